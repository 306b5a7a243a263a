using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 433: bursts scattered around the first target. For 46 frames entry 0 starts three bursts
/// a frame, each at a random point within 139 units of the target in the x, z plane; a burst lives
/// 7 runs and draws the linked sprite animation (frame = its age, scale 2730), a flat disc of
/// radius 40 at y 48 and a ring between radii 50 and 30 rising by 4 a run from y 24 and widening,
/// disc and ring fading out. Once no burst is left it plays effect sound 0 twice and ends.
/// </summary>
[EffectModule(433, 0x800C1E70, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1D68)]
public sealed partial class E433 : PSXAsmModule
{
    /// <summary>Overlay data: the disc's and ring's angles (an SVECTOR) and their colour.</summary>
    public const uint Angles = 0x800C1844;

    /// <summary>The burst's child body.</summary>
    public const uint BurstBody = 0x800C1850;

    /// <summary>The last frame that starts bursts, the bursts a frame, the farthest a burst starts from the target.</summary>
    public const int LastSpawnFrame = 46, PerFrame = 3, Spread = 140;

    // Entry 0's frame: stack arguments +16..+31, then the target's position S.
    private const int Frame = 40, RecS = 32;

    [EffectEntry(0, 0x800C1AA4)]
    public void E433_SC_F00()
    {
        Enter(Frame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1) ChildInit(24, 8);
        if (cnt <= LastSpawnFrame)
        {
            uint s = Rec(RecS);
            Gate(EffGate_TC_CopySVV, s, PosRecord(Byte(TargetIds)) + OffsetOfPosPos);
            for (int i = 0; i < PerFrame; i++)
            {
                uint w = ChildIn();
                if (w == 0) continue;
                int a = (short)Rand();
                int r = Rand() % Spread;
                SetSV(w, Half(s), Half(s + 2), Half(s + 4));
                SetHalf(w, Half(w) + Cos(a) * r / 4096);
                SetHalf(w + 4, Half(w + 4) + Sin(a) * r / 4096);
            }
        }
        int n = (byte)Children(BurstBody);
        if (cnt > LastSpawnFrame && n == 0)
        {
            Gate(EffGate_S_SoundOutEff, 0, 255);
            Gate(EffGate_S_SoundOutEff, 0, 255);
            End();
        }
        Leave(Frame);
    }

    // The burst's frame: stack arguments +16..+39, then A and C (12 bytes from the overlay) and Q.
    private const int BurstFrame = 64, RecA = 40, RecC = 48, RecQ = 56;

    /// <summary>A burst of age g: the sprite, the disc fading from 256 and the ring rising from y 24 and fading from 200, for 7 runs.</summary>
    [EffectFunction(BurstBody)]
    public void E433_800c1850()
    {
        uint w = a0;
        Enter(BurstFrame);
        int g = (int)ChildCnt();
        uint ang = Rec(RecA), colour = Rec(RecC), q = Rec(RecQ);
        CopyWords(ang, Angles, 12);
        ObjAnim(Link(0), w, g, 2730, 2730, 0, 128);
        SetSV(q, Half(w), 48, Half(w + 4));
        Gate(EffGate_TC_GCirclePut, q + 1, 40, 40, 8, [ang, 4096, 4096, colour, 0, (uint)(256 - 256 * g / 6)]);
        SetHalf(q + 2, Half(q + 2) - (4 * g + 24));
        int s = Sin(1024 * g / 6) + 1024;
        Gate(EffGate_TC_GRingPut, q, 50, 30, 12, [ang, (uint)s, (uint)s, colour, 0, (uint)(200 - 200 * g / 6)]);
        if (g >= 6) ChildEnd();
        Leave(BurstFrame);
    }
}
