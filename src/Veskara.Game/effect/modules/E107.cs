using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 107: the hit with a palette flash and an animated sprite over the target, sized to it,
/// that holds for count frames and fades (entry 0); a volley of spinning models that shatter where
/// they land (1); glowing orange trails that spiral in onto the executor (2); a turning, pulsing
/// pillar on the ground at the target that leaves stretching copies (3).
/// </summary>
[EffectModule(107, 0x800C2C8C, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2BCC)]
public sealed partial class E107 : PSXAsmModule
{
    private static readonly VolleyKind Shots = new(0x800C1B30, 92);
    private static readonly GatherKind Trails = new(0x800C21F4, EffGate_TC_LerzerLinePutZa1, 8, 4, 2, 1, 0);
    private static readonly PillarKind Column = new(0x800C25FC, 3, 91, 512, 8);

    // Stack frame: stack arguments +16..+39, then P and the two size bytes.
    private const int Frame = 56, RecP = 40, RecW = 48, RecH = 49;

    // Entry 0: fade level, target, count.
    private const uint Fade = Work, Target = Work + 2, Count = Work + 3;

    /// <summary>The thread record's work-block word.</summary>
    private const int OffsetOfMemblock = 36;

    [EffectEntry(0, 0x800C1858)]
    public void E107_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint block = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(block, v1, OffsetOfMemblock);
            SetByte(Target, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetByte(Count, (int)Gate(EffGate_TC_GetArg1));
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(Target), (uint)(Byte(Count) + 29), 23, [(uint)cnt]);
            SetHalf(Fade, 128);
        }
        WorkBlock();
        int target = Byte(Target), count = Byte(Count);
        uint p = Rec(RecP), w = Rec(RecW), h = Rec(RecH);
        Gate(EffGate_S_GetPosFSV, (uint)target, 0, p);
        SetHalf(p + 4, Half(p + 4) - 5);
        Gate(EffGate_S_GetPosSize, (uint)target, w, h);
        ObjAnim(Link(0x200), p, cnt % 4, Byte(w) * 64, Byte(h) * 4096 / 80, 0, Half(Fade));
        if (cnt >= count) AddHalf(Fade, -8);
        if (count < cnt && Half(Fade) <= 0) End();
        Leave(Frame);
    }

    [EffectFunction(0x800C1B30)] public void E107_800c1b30() => ModelVolley.VolleyProjectile(this, Shots);

    [EffectEntry(1, 0x800C202C)] public void E107_SC_F01() => ModelVolley.Volley(this, Shots);

    [EffectFunction(0x800C21F4)] public void E107_800c21f4() => GatherTrails.GatherTrail(this, Trails);

    [EffectEntry(2, 0x800C2444)] public void E107_SC_F02() => GatherTrails.Gather(this, Trails);

    [EffectFunction(0x800C25FC)] public void E107_800c25fc() => ModelPillar.PillarCopy(this, Column);

    [EffectEntry(3, 0x800C2794)] public void E107_SC_F03() => ModelPillar.Pillar(this, Column);
}
