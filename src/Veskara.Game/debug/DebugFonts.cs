using Veskara.Engine;
using Veskara.Engine.Text;

namespace Veskara.Game;

/// <summary>
/// The debug GUI font: the resource "Debug/genshin/GenShinGothic-Monospace-Bold" is a monospaced
/// bold face with Japanese glyphs found on the system (fontconfig's monospaced Japanese faces,
/// then the usual Noto Sans Mono CJK files), else the main font. No font file ships with the game.
/// The resource answers through the engine's resources (<c>Resources.Load&lt;FontAsset&gt;</c>).
/// </summary>
public static class DebugFonts
{
    public const string DebugGuiFontName = "Debug/genshin/GenShinGothic-Monospace-Bold";

    private static readonly Lock Gate = new();
    private static FontAsset? s_font;
    private static bool s_searched;
    private static bool s_registered;

    /// <summary>Replaces the system search (tests: a missing font or a fixed one).</summary>
    internal static Func<FontAsset?>? LocateOverride;

    /// <summary>Teaches the engine's resources the debug font's name (once).</summary>
    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (s_registered) return;
            s_registered = true;
        }
        Resources.RegisterLoader(typeof(FontAsset), path => Resolve(path));
    }

    /// <summary>The font of a resource name, or none when it is not a font the game knows or no font exists.</summary>
    public static FontAsset? Resolve(string path)
    {
        if (!string.Equals(path.Replace('\\', '/'), DebugGuiFontName, StringComparison.OrdinalIgnoreCase))
            return FontLibrary.FindFontByName(path);
        if (LocateOverride is { } locate) return locate();
        lock (Gate)
        {
            if (s_searched) return s_font;
            s_searched = true;
            string? file = FontLocator.FindMonospace();
            if (file != null)
            {
                try
                {
                    s_font = new FontAsset(DebugGuiFontName, FontFace.FromFile(file));
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Warning($"The monospaced font {Log.Shown(file)} cannot be read: {Log.Shown(e.Message)}");
                }
            }
            s_font ??= FontLibrary.DefaultFont;
            return s_font;
        }
    }
}
