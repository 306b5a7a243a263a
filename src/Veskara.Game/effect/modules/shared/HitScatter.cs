using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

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
internal static class HitScatter
{
    // Stack frame: stack arguments +16..+39, then P and the size byte.
    private const int ScatterFrame = 56, ScatterP = 40, ScatterSize = 48;

    /// <summary>The scatter's hit thread entry: arguments target index and N.</summary>
    internal static void Run(PSXAsmModule fx, ScatterKind k)
    {
        fx.Prologue();
        fx.Enter(ScatterFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.TargetAndCount((uint)k.Count, (uint)k.Size, Work, Work + 1);
            if (fx.MissEnds(fx.Byte(Work)))
            {
                fx.Leave(ScatterFrame);
                return;
            }
            fx.Gate(EffGate_S_DamagePrSet, 255, (uint)fx.Byte(Work), (uint)fx.Byte(Work + 1), (uint)k.Colour, [(uint)cnt]);
        }
        fx.WorkBlock();
        int target = fx.Byte(Work);
        uint p = fx.Rec(ScatterP), size = fx.Rec(ScatterSize);
        fx.Centre(p, target);
        fx.Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        int spread = fx.Byte(size) + 50;
        if (cnt < fx.Byte(Work + 1))
        {
            for (int i = 0; i < k.Attempts; i++)
            {
                uint c = fx.ChildIn();
                if (c == 0) continue;
                fx.SetSV(c, fx.Half(p), fx.Half(p + 2), fx.Half(p + 4));
                fx.SetHalf(c, fx.Half(c) + ((fx.Rand() & 63) - 32) * spread / 100);
                if (k.Placement == ScatterPlacement.Flat)
                {
                    fx.SetHalf(c + 4, fx.Half(c + 4) - 10);
                    fx.SetHalf(c + 2, fx.Half(c + 2) + ((fx.Rand() & 63) - 32) * spread / 100);
                    continue;
                }
                fx.SetHalf(c + 2, fx.Half(c + 2) + ((fx.Rand() & 63) - 32) * spread / 100);
                fx.SetHalf(c + 4, fx.Half(c + 4) + ((fx.Rand() & 63) - 32) * spread / 100);
                if (k.Placement == ScatterPlacement.Circling) fx.SetHalf(c + 8, fx.Rand());
                else if (k.Placement == ScatterPlacement.BrightDim) fx.SetHalf(c + 8, i == 0 ? 120 : 50);
                else if (k.Placement == ScatterPlacement.Sized) fx.SetHalf(c + 8, fx.Rand() % 3);
                else
                {
                    fx.SetHalf(c + 8, 2 * (fx.Rand() % 3 - 1));
                    fx.SetHalf(c + 10, fx.Rand() % 60 + 60);
                }
            }
        }
        fx.RunChildrenEndIf(k.Body, cnt >= 9);
        fx.Leave(ScatterFrame);
    }
}
