using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    /// <summary>The work block: the duration, the scale, the fade, the target.</summary>
    public const uint ShrinkLength = Work, ShrinkScale = Work + 2, ShrinkFade = Work + 4, ShrinkTarget = Work + 5;

    private const int ShrinkFrame = 48, ShrinkRecS = 32;

    /// <summary>The entry's frame; <paramref name="copyBody"/> is the module's address of <see cref="ShrinkingCopy"/>.</summary>
    protected void ShrinkingSprite(ShrinkingSpriteKind kind, uint copyBody)
    {
        Prologue();
        Enter(ShrinkFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 4);
            SetByte(ShrinkTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(ShrinkLength, Arg2());
            if (MissEnds(Byte(ShrinkTarget)))
            {
                Leave(ShrinkFrame);
                return;
            }
            SetHalf(ShrinkScale, 8192);
            SetByte(ShrinkFade, 0);
        }
        uint s = Rec(ShrinkRecS);
        ShrinkPoint(s, Byte(ShrinkTarget));
        if (UHalf(ShrinkScale) > 4096)
        {
            SetHalf(ShrinkScale, UHalf(ShrinkScale) - 512);
            SetByte(ShrinkFade, Byte(ShrinkFade) + 16);
            if (UHalf(ShrinkScale) > 4096)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    SetHalf(c, UHalf(ShrinkScale));
                    SetByte(c + 3, Byte(ShrinkFade));
                    SetByte(c + 2, Byte(ShrinkTarget));
                }
            }
        }
        if (cnt >= UHalf(ShrinkLength)) SetByte(ShrinkFade, Byte(ShrinkFade) + 248);
        if (kind.DoubleWhenBright && Byte(ShrinkFade) > 127)
        {
            SetThreadAbr(2);
            ShrinkDraw(kind.Link, s, UHalf(ShrinkScale), Byte(ShrinkFade));
        }
        SetThreadAbr(2);
        ShrinkDraw(kind.Link, s, UHalf(ShrinkScale), Byte(ShrinkFade));
        SetThreadAbr(4);
        Children(copyBody);
        if (Byte(ShrinkFade) == 0) End();
        Leave(ShrinkFrame);
    }

    /// <summary>One fading copy's run: its fade at birth × cos(64c) over 17 runs, at its scale at birth.</summary>
    protected void ShrinkingCopy(int link)
    {
        uint c = a0;
        Enter(ShrinkFrame);
        int k = (sbyte)ChildCnt();
        int w = (int)Gate(EffGate_rcos, (uint)(64 * k)) * 120 / 4096;
        int f = (short)(Byte(c + 3) * w / 120);
        uint s = Rec(ShrinkRecS);
        ShrinkPoint(s, Byte(c + 2));
        ShrinkDraw(link, s, UHalf(c), f);
        if ((ushort)k >= 16) ChildEnd();
        Leave(ShrinkFrame);
    }

    private void ShrinkDraw(int link, uint s, int scale, int fade) => ObjAnim(Link(link), s, 0, scale, scale, 0, fade);

    /// <summary>The target's centre moved 8 towards the camera and 6 up.</summary>
    private void ShrinkPoint(uint s, int target)
    {
        Centre(s, target);
        AddHalf(s + 4, -8);
        AddHalf(s + 2, -6);
    }
}
