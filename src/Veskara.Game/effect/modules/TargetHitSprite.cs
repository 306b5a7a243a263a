using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    /// <summary>The hit entry's work block: the target id and the reaction time.</summary>
    public const uint HitSpriteTarget = Work, HitSpriteTime = Work + 1;

    // Stack frame: stack arguments +16..+31, then the sprite's point.
    private const int HitSpriteFrame = 48, HitSpriteP = 32;

    /// <summary>One frame of the hit entry (a whole entry after its prologue).</summary>
    protected void TargetHitSprite(HitSpriteKind kind)
    {
        Enter(HitSpriteFrame);
        int cnt = (short)Cnt();
        int exec = Byte(ExecIds);
        if (cnt == 1)
        {
            uint block = NewWorkBlock();
            if (kind.StoresBlock) SetWord(ThreadRecord + 36, block);
            SetByte(HitSpriteTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(HitSpriteTime, Arg1());
            if (MissEnds(Byte(HitSpriteTarget)))
            {
                Leave(HitSpriteFrame);
                return;
            }
            if (kind.PaletteColour < 0)
                Gate(EffGate_S_DamageSet, (uint)exec, (uint)Byte(HitSpriteTarget), (uint)Byte(HitSpriteTime));
            else
                Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)Byte(HitSpriteTarget), (uint)Byte(HitSpriteTime), (uint)kind.PaletteColour,
                    [(uint)kind.PaletteDelay]);
        }
        WorkBlock();
        int target = Byte(HitSpriteTarget);
        if (kind.Sounds && cnt == 2)
        {
            Gate(EffGate_S_SoundOutEffC, 0, 246, (uint)target);
            Gate(EffGate_S_SoundOut1, 229, (uint)target);
        }
        uint p = Rec(HitSpriteP);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        AddHalf(p + 2, -12);
        ObjAnim(Link(kind.Link), p, cnt / 2, 4096, 4096, 0, 128);
        if (cnt >= 12) End();
        Leave(HitSpriteFrame);
    }
}
