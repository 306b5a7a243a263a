using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The damage numbers' two captions as a played battle shows them, in English and in Japanese:
/// the miss over the first foe, which Whirl Cut (the resident dash, effect 20) misses, and caption 1
/// over the foe that Chain Strike (effect 288) stuns, each played as the --effect option plays it in the real window on
/// the manual clock and caught once the caption's pieces rest; the part of the battle picture
/// around the foe's head, the two side by side, against the language's reference picture.
/// </summary>
[Collection("Window")]
public sealed class DamageCaptionPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "damage_captions_" + name + ".png");

    /// <summary>The display of the damage numbers that shows caption 1, and the one that shows the miss.</summary>
    const int StunCaption = 1, MissCaption = 2;

    /// <summary>Frames of a caption's display by which its last piece has popped up and rests (it shrinks from frame 41).</summary>
    const int Resting = 38;

    /// <summary>The part of the picture around the first foe's head, in the battle screen's pixels (320 × 240).</summary>
    const int CropX = 80, CropY = 100, CropW = 64, CropH = 48;

    /// <summary>
    /// Plays effect <paramref name="effect"/> in <paramref name="language"/> until a damage-numbers
    /// thread has shown display <paramref name="display"/> for <see cref="Resting"/> frames; the
    /// crop of the battle camera's picture then, one texel per battle-screen pixel.
    /// </summary>
    TextureData Caption(int effect, int display, eLanguage language)
    {
        var battle = new EffectBattle(effect);
        var picture = EffectPlayPictureTests.PlayUntil(session, battle, language, g =>
            g.COMM_ADDR?.thread is { } threads && threads.Any(t => t is { work: SC_F000Aag ag } && ag.mesmode == display && t.cnt >= Resting));
        if (picture is not var (px, w, h))
            throw new Xunit.Sdk.XunitException($"effect {effect} showed no caption {display} ({battle.Result.Text})");
        return Crop(px, w, h);
    }

    static TextureData Crop(byte[] px, int w, int h)
    {
        int sx = w / 320, sy = h / 240;
        var part = TextureData.Create("caption", CropW, CropH);
        for (int y = 0; y < CropH; y++)
            for (int x = 0; x < CropW; x++)
            {
                int r = 0, g = 0, b = 0;
                for (int j = 0; j < sy; j++)
                    for (int i = 0; i < sx; i++)
                    {
                        int k = (((CropY + y) * sy + j) * w + (CropX + x) * sx + i) * 4;
                        r += px[k];
                        g += px[k + 1];
                        b += px[k + 2];
                    }
                int n = sx * sy;
                part.SetPixel(x, y, new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 255));
            }
        return part;
    }

    [WindowTheory]
    [InlineData(eLanguage.English, "en")]
    [InlineData(eLanguage.Japanese, "ja")]
    public void The_miss_and_caption_1_read_as_words_of_the_language_played(eLanguage language, string name)
    {
        var miss = Caption(20, MissCaption, language);
        var stun = Caption(288, StunCaption, language);
        var both = TextureData.Create("damage_captions_" + name, 2 * CropW, CropH);
        for (int y = 0; y < CropH; y++)
            for (int x = 0; x < CropW; x++)
            {
                both.SetPixel(x, y, miss.GetPixel(x, y));
                both.SetPixel(CropW + x, y, stun.GetPixel(x, y));
            }
        FieldPictureTests.AssertMatches("damage_captions_" + name, both, ReferencePath(name));
    }
}
