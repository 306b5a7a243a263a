using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 78: a sprite lying flat at the first executor that spins, grows from a quarter to
/// twice its size in 8 frames, flickers between brightness 127 and 254 and fades from frame 49
/// (entry 0); and the impact on one target (entry 1): the hit reaction on the first frame, then
/// a spark every second frame up to frame 38, taking overlay animations 2 and 1 in turn.
/// </summary>
[EffectModule(78, 0x800C1F7C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E8C)]
public sealed partial class E078 : PSXAsmModule
{
    /// <summary>The spark child's body.</summary>
    public const uint SparkBody = 0x800C1ABC;

    private static readonly SparkImpactKind Impact = new(SparkBody, 39, ImpactHit.Damage, 39, ChildSize: 10, Selector: true);

    // Thread 0: the angles, the brightness b, the scale s.
    private const uint Angles = Work, Bright = Work + 8, Size = Work + 10;

    // Stack frame: stack arguments +16..+39, then X.
    private const int Frame = 56, RecX = 40;

    [EffectEntry(0, 0x800C1844)]
    public void E078_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(Bright, 127);
            SetHalf(Size, 0);
            SetSV(Angles, 1024, 0, 0);
        }
        WorkBlock();
        if (Half(Size) < 8192) AddHalf(Size, 1024);
        AddHalf(Angles + 4, 64);
        if (cnt >= 49 && AddHalf(Bright, -8) < 0) SetHalf(Bright, 0);
        uint x = Rec(RecX);
        Gate(EffGate_TC_CopySVV, x, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
        int b = Half(Bright);
        int f = (short)(cnt % 2 == 0 ? b : 2 * b);
        Camera();
        uint s = (uint)Half(Size);
        Gate(EffGate_TC_ObjAnimS, Link(0), x, 0, Angles, [s, s, 0, (uint)f]);
        if (Half(Bright) <= 0) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1B7C)] public void E078_SC_F01() => ImpactSparks.SparkImpact(this, Impact);

    [EffectFunction(SparkBody)]
    public void E078_800c1abc()
    {
        int c = (int)ChildCnt();
        ImpactSparks.FlickerSpark(this, Half(a0 + 8) + 1, c / 2, 96 + (c & 1), c >= 12);
    }
}
