using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>What tells the shrinking sprites of effects 334 and 336 apart: the sprite's link and whether a bright sprite is drawn twice.</summary>
public sealed record ShrinkingSpriteKind
{
    /// <summary>The data link of the sprite and of its copies.</summary>
    public int Link { get; init; }

    /// <summary>Draw the sprite a second time while its fade is above 127 (effect 336).</summary>
    public bool DoubleWhenBright { get; init; }
}

// The shrinking sprite at a target of effects 334 and 336 (entry 5 of each): a sprite 8 units
// nearer and 6 higher than the target's centre shrinks from twice to once its size over 8 frames
// while its fade climbs by 16, leaving a copy at each size between (the copies fade as a quarter
// cosine over 17 runs), and from the frame the thread's count reaches the duration the fade falls
// by 8 a frame; the thread ends on the frame it reaches 0, its copies with it.
internal static class ShrinkingSprite
{
    /// <summary>The work block: the duration, the scale, the fade, the target.</summary>
    public const uint ShrinkLength = Work, ShrinkScale = Work + 2, ShrinkFade = Work + 4, ShrinkTarget = Work + 5;

    private const int ShrinkFrame = 48, ShrinkRecS = 32;

    /// <summary>The entry's frame; <paramref name="copyBody"/> is the module's address of <see cref="ShrinkingCopy"/>.</summary>
    internal static void Run(PSXAsmModule fx, ShrinkingSpriteKind kind, uint copyBody)
    {
        fx.Prologue();
        fx.Enter(ShrinkFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(16, 4);
            fx.SetByte(ShrinkTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetHalf(ShrinkLength, fx.Arg2());
            if (fx.MissEnds(fx.Byte(ShrinkTarget)))
            {
                fx.Leave(ShrinkFrame);
                return;
            }
            fx.SetHalf(ShrinkScale, 8192);
            fx.SetByte(ShrinkFade, 0);
        }
        uint s = fx.Rec(ShrinkRecS);
        ShrinkPoint(fx, s, fx.Byte(ShrinkTarget));
        if (fx.UHalf(ShrinkScale) > 4096)
        {
            fx.SetHalf(ShrinkScale, fx.UHalf(ShrinkScale) - 512);
            fx.SetByte(ShrinkFade, fx.Byte(ShrinkFade) + 16);
            if (fx.UHalf(ShrinkScale) > 4096)
            {
                uint c = fx.ChildIn();
                if (c != 0)
                {
                    fx.SetHalf(c, fx.UHalf(ShrinkScale));
                    fx.SetByte(c + 3, fx.Byte(ShrinkFade));
                    fx.SetByte(c + 2, fx.Byte(ShrinkTarget));
                }
            }
        }
        // the frame count turns negative after frame 32,767: a length it cannot reach has passed then
        if (cnt >= fx.UHalf(ShrinkLength) || cnt < 0) fx.SetByte(ShrinkFade, fx.Byte(ShrinkFade) + 248);
        if (kind.DoubleWhenBright && fx.Byte(ShrinkFade) > 127)
        {
            fx.SetThreadAbr(2);
            ShrinkDraw(fx, kind.Link, s, fx.UHalf(ShrinkScale), fx.Byte(ShrinkFade));
        }
        fx.SetThreadAbr(2);
        ShrinkDraw(fx, kind.Link, s, fx.UHalf(ShrinkScale), fx.Byte(ShrinkFade));
        fx.SetThreadAbr(4);
        fx.Children(copyBody);
        if (fx.Byte(ShrinkFade) == 0) fx.End();
        fx.Leave(ShrinkFrame);
    }

    /// <summary>One fading copy's run: its fade at birth × cos(64c) over 17 runs, at its scale at birth.</summary>
    internal static void ShrinkingCopy(PSXAsmModule fx, int link)
    {
        uint c = fx.a0;
        fx.Enter(ShrinkFrame);
        int k = (sbyte)fx.ChildCnt();
        int w = fx.Cos(64 * k) * 120 / 4096;
        int f = (short)(fx.Byte(c + 3) * w / 120);
        uint s = fx.Rec(ShrinkRecS);
        ShrinkPoint(fx, s, fx.Byte(c + 2));
        ShrinkDraw(fx, link, s, fx.UHalf(c), f);
        if ((ushort)k >= 16) fx.ChildEnd();
        fx.Leave(ShrinkFrame);
    }

    private static void ShrinkDraw(PSXAsmModule fx, int link, uint s, int scale, int fade) => fx.ObjAnim(fx.Link(link), s, 0, scale, scale, 0, fade);

    /// <summary>The target's centre moved 8 towards the camera and 6 up.</summary>
    private static void ShrinkPoint(PSXAsmModule fx, uint s, int target)
    {
        fx.Centre(s, target);
        fx.AddHalf(s + 4, -8);
        fx.AddHalf(s + 2, -6);
    }
}
