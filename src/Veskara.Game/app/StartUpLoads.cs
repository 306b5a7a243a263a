#nullable enable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Text;
using Veskara.Engine.UI;

namespace Veskara.Game;

/// <summary>
/// The executable's start-up work that builds no scene object, begun on worker threads as the
/// process starts so that it runs beside the main thread's own start-up instead of before the
/// title: the game object's static tables, the component types layouts name, the opening of the
/// user-interface bundle (<see cref="MenuTemplates.BeginOpening"/>), the glyph pictures of the
/// configuration layer (<see cref="GlyphAssets.BeginReadingAhead"/>), the system font and the
/// sound banks. Whoever needs one of them first gets the same result as before: a class
/// constructor, the type registry, the font and each sound bank hold the caller until the worker
/// is done with them (or let it do the work itself when the worker has not begun it), and the
/// bundle and the glyph pictures are waited for and taken only for the same file or bytes.
/// </summary>
public static class StartUpLoads
{
    private static int sBegun;

    /// <summary>True once <see cref="Begin"/> has sent the sound banks to a worker (the shell then leaves them to it).</summary>
    public static bool SoundBanksBeside { get; private set; }

    /// <summary>Begins the work, once per process; call it after the run's log has started (the workers may log).</summary>
    public static void Begin()
    {
        if (Interlocked.Exchange(ref sBegun, 1) != 0) return;
        Beside("game types", () =>
        {
            RuntimeHelpers.RunClassConstructor(typeof(MainGame).TypeHandle);
            LayoutTemplate.RegisterAssembly(typeof(MenuTemplates).Assembly);
        });
        GameScene.UseSampleWorldWhenNoDataShips();
        MenuTemplates.BeginOpening();
        // The resource folder the entry component registers when nobody has chosen another; the
        // pictures read from it are used only when the resources give the same bytes.
        string resources = Path.Combine(AppContext.BaseDirectory, MainGame.WorldFolderName, MainGame.WorldResourcesFolderName);
        foreach (string? glyphs in new[] { ButtonIconImageContainer.ButtonImageSpriteAtlasPath, ButtonIconSpriteAssetContainer.CurrentPath() })
            if (!string.IsNullOrEmpty(glyphs)) GlyphAssets.BeginReadingAhead(glyphs, Path.Combine(resources, glyphs + ".bytes"));
        SoundBanksBeside = true;
        Beside("system font and sound banks", () =>
        {
            _ = FontLibrary.DefaultFont;
            SoundBanks.LoadAll();
        });
    }

    private static void Beside(string what, Action work)
    {
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception)
            {
                // The main thread meets the same fault where it always did, on first use.
            }
        })
        {
            IsBackground = true,
            Name = "Start-up: " + what,
        };
        thread.Start();
    }
}
