using Gluggo.Engine;
using Raylib_cs;

namespace Gluggo.Desktop;

/// <summary>The system clipboard through the window.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    // An empty or non-text clipboard reads as no text.
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
