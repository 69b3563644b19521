using Raylib_cs;

// The yardstick for the game's start-up: a window opened with the game's flags, one line of TTF text drawn in one
// frame, then exit. The font file is the first argument.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Gluggo");
Raylib.SetTargetFPS(60);
var font = Raylib.LoadFontFromMemory(".ttf", File.ReadAllBytes(args[0]), 56, null, 0);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawTextEx(font, "Gluggo", new System.Numerics.Vector2(560, 330), 56, 0, Color.White);
Raylib.EndDrawing();
Raylib.UnloadFont(font);
Raylib.CloseWindow();
