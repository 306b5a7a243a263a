using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 114: the hit with a palette flash and, for N frames, a sprite a frame circling on the
/// target's body and shrinking away (entry 0); five leaders from the executor on an eased arc to
/// the target, each leaving a line of trail sprites (1); a sprite at the target's middle every 4
/// frames below N that spins, grows and fades (3).
/// </summary>
[EffectModule(114, 0x800C2700, Aim = EffectAim.Target)]
[EffectStubs(2, 2, 0x800C2318)]
[EffectStubs(4, 11, 0x800C2640)]
public sealed partial class E114 : PSXAsmModule
{
    /// <summary>Overlay data: the angle record of entry 3's sprites (its z replaced by the spin).</summary>
    public const uint SpinAngles = 0x800C1844;

    /// <summary>Child bodies.</summary>
    public const uint Circler = 0x800C184C, Leader = 0x800C1DB0, Spinner = 0x800C2330;

    private static readonly ScatterKind Hits = new(Circler, 12, 10, 22, 1, ScatterPlacement.Circling);
    private static readonly LeaderKind Leaders = new(Leader, 7, 64, EffGate_TC_ObjAnim, 1, 0, 128, 16);

    // Stack frame: stack arguments +16..+39, then X (or P) and G.
    private const int Frame = 56, RecX = 40, RecG = 48;

    // A spinner: scale, spin, fade, target.
    private const int SScale = 0, SSpin = 2, SFade = 4, STarget = 6;

    /// <summary>One circling sprite: frames 0-3 two draws each, then frame 8 shrinking to nothing (13 draws).</summary>
    [EffectFunction(Circler)]
    public void E114_800c184c()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint x = Rec(RecX);
        int a = Half(c + 8);
        int dx = 12 * Cos(a) / 4096;
        int dy = 12 * Sin(a) / 4096;
        SetSV(x, Half(c) + dx, Half(c + 2) + dy, Half(c + 4));
        SetHalf(c + 8, a + 160);
        uint d = Link(2);
        if (k <= 7) ObjAnim(d, x, k / 2, 4096, 4096, 0, 120);
        else
        {
            int z = (short)(12288 - 1024 * k);
            ObjAnim(d, x, 8, z, z, 0, 120);
        }
        if (k >= 12) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A34)] public void E114_SC_F00() => HitScatter.Run(this, Hits);

    [EffectFunction(Leader)] public void E114_800c1db0() => TrailLeaders.TrailLeader(this, Leaders);

    [EffectEntry(1, 0x800C209C)] public void E114_SC_F01() => TrailLeaders.Run(this, Leaders);

    /// <summary>One spinner: 41 further round and 500 larger a draw, 6 fainter (22 draws).</summary>
    [EffectFunction(Spinner)]
    public void E114_800c2330()
    {
        uint c = a0;
        Enter(Frame);
        uint g = Rec(RecG), p = Rec(RecX);
        CopyWords(g, SpinAngles, 8);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + STarget), 0, p);
        SetHalf(g + 4, Half(c + SSpin));
        AddHalf(c + SSpin, 41);
        int s = AddHalf(c + SScale, 500);
        Gate(EffGate_TC_ObjAnimS, Link(1), p, 0, g, [(uint)s, (uint)s, 0, (uint)Half(c + SFade)]);
        if (AddHalf(c + SFade, -6) <= 0) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C2448)]
    public void E114_SC_F03()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1) TargetAndCount(8, 8, Work + 4, Work + 5);
        WorkBlock();
        int n = Byte(Work + 5);
        if (cnt % 4 == 1 && cnt < n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + SScale, 0x200);
                SetHalf(c + SSpin, 0);
                SetHalf(c + SFade, 128);
                SetByte(c + STarget, Byte(Work + 4));
            }
        }
        RunChildrenEndIf(Spinner, cnt >= n);
        Leave(Frame);
    }
}
