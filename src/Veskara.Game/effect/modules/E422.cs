using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 422, a monster's lightning attack on one target in five steps of one thread: a 24-frame
/// hop to a fixed spot (190, 140), a 55-frame charge of two growing discs and six bolts a frame into
/// the charge point, a 16-frame burst of four models turned to the target under a fading white
/// flash, a 32-frame hold and a 24-frame fade; trails of sprites shoot at the target every second
/// frame of the burst and the hold, and a glow texture scrolls.
/// </summary>
[EffectModule(422, 0x800C3C70, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C3B68)]
public sealed partial class E422 : LightningChargeFamily
{
    /// <summary>The lightning routine and the trail body.</summary>
    public const uint BoltRoutine = 0x800C1868, TrailBody = 0x800C1DC4;

    private static readonly LightningChargeMember Constants = new() { ScrollRect = 0x800C3C74, ScrollSource = 0x800C5C7C };

    protected override LightningChargeMember Member => Constants;

    private const uint Target = Work + 34;

    protected override int LightningTarget() => Byte(Target);

    [EffectFunction(BoltRoutine)]
    public void E422_800c1868() => LightningBolt();

    [EffectFunction(TrailBody)]
    public void E422_800c1dc4() => LightningTrail();

    [EffectEntry(0, 0x800C1FE8)]
    public void E422_SC_F00()
    {
        Enter(LcFrame);
        LightningColours();
        int cnt = (short)Cnt();
        int attacker = Executor0();
        if (cnt == 1)
        {
            ChildInit(8, 24);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            LightningLeapSetUp(attacker);
            Gate(EffGate_RegisterMonAnimByID, Member.AnimAt, (uint)attacker, 6, 4, [64, (uint)Byte(Target)]);
            Gate(EffGate_S_SoundOut1, 34, 255);
            Gate(EffGate_TC_OTexScrollInit, 144, 0, 64, 256, [Member.ScrollRect]);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-16), Member.ScrollRect, Member.ScrollSource);
        uint t = Rec(RecT), p = Rec(RecP);
        Centre(t, Byte(Target));
        Camera();
        switch (LcStep())
        {
            case LeapStep:
                if (LightningLeap(attacker, p))
                {
                    Gate(EffGate_S_ReqArgPosAdd, 0, p);
                    SetHalf(p + 4, Half(p + 4) - 16);
                    CopyWords(ChargePoint, p, 8);
                    Gate(EffGate_TC_SVToAngMZ, p, t, ModelAng);
                }
                break;
            case ChargeStep:
                if (LightningCharge(cnt) >= Member.ChargeFrames)
                {
                    LcNext(BurstStep);
                    FourSounds(483, 484, 653, 654);
                }
                break;
            case BurstStep:
                LightningBurst(cnt);
                break;
            case HoldStep:
                LightningHold(cnt);
                break;
            case FadeStep:
            {
                int c = LcCount();
                if (c == 6)
                {
                    Gate(EffGate_TermAnim, (uint)Byte(Member.AnimAt));
                    Gate(EffGate_RegisterMonAnimByID, Member.AnimAt, (uint)attacker, 1, 4, [64, (uint)Byte(Target)]);
                }
                LightningFadeDraw(cnt, c);
                if (c >= Member.FadeFrames)
                {
                    LcNext(DoneStep);
                    Gate(EffGate_TermAnim, (uint)Byte(Member.AnimAt));
                }
                break;
            }
        }
        LightningTrailChild(cnt, t);
        Camera();
        int n = (int)(Children(TrailBody) & 0xFF);
        if (LcStep() == DoneStep && n == 0) End();
        Leave(LcFrame);
    }
}
