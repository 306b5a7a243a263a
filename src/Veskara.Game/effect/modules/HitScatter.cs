using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>How a scattered sprite of a hit thread is placed (effects 113-117).</summary>
public enum ScatterPlacement
{
    /// <summary>Random in x and y, 10 units nearer in z (effect 113).</summary>
    Flat,

    /// <summary>Random in x, y and z, and a random circling angle (effect 114).</summary>
    Circling,

    /// <summary>Random in x, y and z, a sideways drift of -2, 0 or 2 and a fade of 60-119 (effect 115).</summary>
    Drifting,

    /// <summary>Random in x, y and z; the first attempt's sprite bright (fade 120), the second's dim (50) (effect 116).</summary>
    BrightDim,

    /// <summary>Random in x, y and z and a random size class 0-2 (effect 117).</summary>
    Sized,
}

/// <summary>
/// What tells the hit threads of effects 113-117 apart: the sprite body's address, the
/// child table, the palette colour of the flash, the spawn attempts a frame and the placement.
/// </summary>
public sealed record ScatterKind(uint Body, int Count, int Size, int Colour, int Attempts, ScatterPlacement Placement);

// The hit thread of a scatter: the target's reaction with a palette flash on the first frame
// (nothing when it is missed), then for N - 1 frames sprites at random points of the target's
// body, their spread the target's size + 50; the thread ends from frame 9 on once none ran.
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then P and the size byte.
    private const int ScatterFrame = 56, ScatterP = 40, ScatterSize = 48;

    /// <summary>The scatter's hit thread entry: arguments target index and N.</summary>
    protected void HitScatter(ScatterKind k)
    {
        Prologue();
        Enter(ScatterFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount((uint)k.Count, (uint)k.Size, Work, Work + 1);
            if (MissEnds(Byte(Work)))
            {
                Leave(ScatterFrame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(Work), (uint)Byte(Work + 1), (uint)k.Colour, [(uint)cnt]);
        }
        WorkBlock();
        int target = Byte(Work);
        uint p = Rec(ScatterP), size = Rec(ScatterSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int spread = Byte(size) + 50;
        if (cnt < Byte(Work + 1))
        {
            for (int i = 0; i < k.Attempts; i++)
            {
                uint c = ChildIn();
                if (c == 0) continue;
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + ((Rand() & 63) - 32) * spread / 100);
                if (k.Placement == ScatterPlacement.Flat)
                {
                    SetHalf(c + 4, Half(c + 4) - 10);
                    SetHalf(c + 2, Half(c + 2) + ((Rand() & 63) - 32) * spread / 100);
                    continue;
                }
                SetHalf(c + 2, Half(c + 2) + ((Rand() & 63) - 32) * spread / 100);
                SetHalf(c + 4, Half(c + 4) + ((Rand() & 63) - 32) * spread / 100);
                if (k.Placement == ScatterPlacement.Circling) SetHalf(c + 8, Rand());
                else if (k.Placement == ScatterPlacement.BrightDim) SetHalf(c + 8, i == 0 ? 120 : 50);
                else if (k.Placement == ScatterPlacement.Sized) SetHalf(c + 8, Rand() % 3);
                else
                {
                    SetHalf(c + 8, 2 * (Rand() % 3 - 1));
                    SetHalf(c + 10, Rand() % 60 + 60);
                }
            }
        }
        RunChildrenEndIf(k.Body, cnt >= 9);
        Leave(ScatterFrame);
    }
}
