using Raylib_cs;

// The yardstick for the game's start-up: a window opened as the game opens its own, one frame drawn, then exit.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(1280, 720, "Gluggo");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("Bare", 600, 340, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
