using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>What tells the hit-sprite entries of effects 231, 234 and 235 apart.</summary>
public sealed record HitSpriteKind
{
    /// <summary>The data link of the sprite animation.</summary>
    public int Link { get; init; }

    /// <summary>The palette colour of the hit's palette roll (gate 163), or -1 for a plain hit reaction (gate 162).</summary>
    public int PaletteColour { get; init; } = -1;

    /// <summary>The palette roll's delay.</summary>
    public int PaletteDelay { get; init; }

    /// <summary>Sounds 246 (effect channel 0) and 229 at the target on the second frame.</summary>
    public bool Sounds { get; init; }

    /// <summary>The first frame writes the new work block's address into the thread record's +36 word.</summary>
    public bool StoresBlock { get; init; }
}

// The hit entry of effects 231, 234 and 235: the target's hit reaction of a length the sequence
// gives, then a sprite animation over the target's body at half speed for 12 frames (cels 0-6).
// A miss ends the thread on its first frame. Work block: +0 the target id, +1 the reaction time.
internal static class TargetHitSprite
{
    /// <summary>The hit entry's work block: the target id and the reaction time.</summary>
    public const uint HitSpriteTarget = Work, HitSpriteTime = Work + 1;

    // Stack frame: stack arguments +16..+31, then the sprite's point.
    private const int HitSpriteFrame = 48, HitSpriteP = 32;

    /// <summary>One frame of the hit entry (a whole entry after its prologue).</summary>
    internal static void Run(PSXAsmModule fx, HitSpriteKind kind)
    {
        fx.Enter(HitSpriteFrame);
        int cnt = (short)fx.Cnt();
        int exec = fx.Byte(ExecIds);
        if (cnt == 1)
        {
            uint block = fx.NewWorkBlock();
            if (kind.StoresBlock) fx.SetWord(ThreadRecord + 36, block);
            fx.SetByte(HitSpriteTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetByte(HitSpriteTime, fx.Arg1());
            if (fx.MissEnds(fx.Byte(HitSpriteTarget)))
            {
                fx.Leave(HitSpriteFrame);
                return;
            }
            if (kind.PaletteColour < 0)
                fx.Gate(EffGate_S_DamageSet, (uint)exec, (uint)fx.Byte(HitSpriteTarget), (uint)fx.Byte(HitSpriteTime));
            else
                fx.Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)fx.Byte(HitSpriteTarget), (uint)fx.Byte(HitSpriteTime), (uint)kind.PaletteColour,
                    [(uint)kind.PaletteDelay]);
        }
        fx.WorkBlock();
        int target = fx.Byte(HitSpriteTarget);
        if (kind.Sounds && cnt == 2)
        {
            fx.Gate(EffGate_S_SoundOutEffC, 0, 246, (uint)target);
            fx.Gate(EffGate_S_SoundOut1, 229, (uint)target);
        }
        uint p = fx.Rec(HitSpriteP);
        fx.Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        fx.AddHalf(p + 2, -12);
        fx.ObjAnim(fx.Link(kind.Link), p, cnt / 2, 4096, 4096, 0, 128);
        if (cnt >= 12) fx.End();
        fx.Leave(HitSpriteFrame);
    }
}
