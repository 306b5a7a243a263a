using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 423, effect 422's lightning charge grown into a monster's change: the hop to (100, 70),
/// a 75-frame charge ending under a full-screen glow, the change of the monster's figure (it waits
/// hidden until the load is over, then flags task variable 3), the burst, a 70-frame hold and a
/// 40-frame fade aimed at a fixed overlay point, a pause of 24, then 70 frames of sparks while the
/// monster's shade sinks and 60 of thinning sparks; the music fades at the change and stops once
/// the last spark is gone.
/// </summary>
[EffectModule(423, 0x800C4460, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C4348)]
public sealed partial class E423 : LightningChargeFamily
{
    /// <summary>The lightning routine and the trail body with its spark mode.</summary>
    public const uint BoltRoutine = 0x800C18A8, TrailBody = 0x800C1E04;

    /// <summary>Overlay data: the point the monster turns to at the start and the aim point T.</summary>
    public const uint FacePoint = 0x800C4450, AimPoint = 0x800C4458;

    /// <summary>The steps past effect 422's: the change, the pause, the darkening sparks, the last sparks.</summary>
    public const int ChangeStep = 20, PauseStep = 5, DarkenStep = 6, LastSparksStep = 7;

    /// <summary>The common work's byte of the stage's sprite shade.</summary>
    public const uint StageShade = 0x30014E5C;

    private static readonly LightningChargeMember Constants = new()
    {
        LeapX = 100, LeapZ = 70, ChargeFrames = 75, HoldFrames = 70, FadeFrames = 40, HoldInnerAmp = 80, HoldOuterAmp = 240,
        HoldFadeOverLength = true, StepAt = Work + 34, AnimAt = Work + 35, ScrollRect = 0x800C4464, ScrollSource = 0x800C646C,
        TrailMode = true,
    };

    protected override LightningChargeMember Member => Constants;

    protected override uint LightningAim() => AimPoint;

    [EffectFunction(BoltRoutine)]
    public void E423_800c18a8() => LightningBolt();

    [EffectFunction(TrailBody)]
    public void E423_800c1e04() => LightningTrail();

    [EffectEntry(0, 0x800C20EC)]
    public void E423_SC_F00()
    {
        Enter(LcFrame);
        LightningColours();
        int cnt = (short)Cnt();
        int attacker = Executor0();
        if (cnt == 1)
        {
            ChildInit(24, 26);
            LightningLeapSetUp(attacker);
            Gate(EffGate_RegisterMonAnimByPos, Member.AnimAt, (uint)attacker, 6, 4, [64, FacePoint]);
            Gate(EffGate_S_SoundOut1, 34, 255);
            Gate(EffGate_TC_OTexScrollInit, 144, 0, 64, 256, [Member.ScrollRect]);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-16), Member.ScrollRect, Member.ScrollSource);
        uint t = Rec(RecT), p = Rec(RecP);
        CopyWords(t, AimPoint, 8);
        Camera();
        switch (LcStep())
        {
            case LeapStep:
                if (LightningLeap(attacker, p))
                {
                    SetSV(ChargePoint, Half(p) - 57, Half(p + 2) + 37, Half(p + 4) - 32);
                    Gate(EffGate_TC_SVToAngMZ, ChargePoint, t, ModelAng);
                }
                break;
            case ChargeStep:
            {
                int c = LightningCharge(cnt);
                if (c >= 59)
                {
                    int v = (short)((c - 59) * 255 / 16);
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)(v / 2), (uint)v, [(uint)v]);
                }
                if (c >= Member.ChargeFrames)
                {
                    LcNext(ChangeStep);
                    Gate(EffGate_S_MusicFade, 800, 127, 0);
                    Gate(EffGate_TermAnim, (uint)Byte(Member.AnimAt));
                    MonsterChange.Reload(this, attacker);
                }
                break;
            }
            case ChangeStep:
                Gate(EffGate_WipeNormalPrimCurFlame, (uint)attacker);
                Gate(EffGate_TC_PutTileH, 2, 2, 127, 255, [255]);
                if (Gate(EffGate_IsActiveLoadOver) != 0)
                {
                    LcNext(BurstStep);
                    SetTaskVar(3, 1);
                    AddHalf(ChargePoint, -16);
                    AddHalf(ChargePoint + 2, -26);
                    FourSounds(659, 660, 661, 662);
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
                if (c == 10) Gate(EffGate_ChangeBasicAnim, (uint)attacker, 1, 0);
                LightningFadeDraw(cnt, c);
                if (c >= Member.FadeFrames)
                {
                    LcNext(PauseStep);
                    FourSounds(655, 656, 657, 658);
                }
                break;
            }
            case PauseStep:
                if (LcCount() >= 24)
                {
                    LcNext(DarkenStep);
                    Gate(EffGate_StopPersonAnim, (uint)attacker);
                }
                break;
            case DarkenStep:
            {
                int c = LcCount();
                E423Spark(attacker, 100, -10, 80, 0);
                uint r = PosRecord(attacker);
                int shade = Byte(StageShade);
                // the monster darkens toward black: a stage shade below 70 stops at 0, it does not wrap to bright
                SetByte(r, Math.Max(shade - c * 24 / 70, 0));
                SetByte(r + 1, Math.Max(shade - c * 50 / 70, 0));
                SetByte(r + 2, Math.Max(shade - c, 0));
                if (c >= 70) LcNext(LastSparksStep);
                break;
            }
            case LastSparksStep:
            {
                int c = LcCount();
                int period = c < 30 ? 2 : c < 45 ? 4 : 6;
                if (c % period == 1) E423Spark(attacker, 80, 0, 60, 0);
                if (c >= 60) LcNext(DoneStep);
                break;
            }
        }
        LightningTrailChild(cnt, t);
        Camera();
        int n = (int)(Children(TrailBody) & 0xFF);
        if (LcStep() == DoneStep && n == 0)
        {
            Gate(EffGate_S_MusicCom, 2, 0, 0);
            End();
        }
        Leave(LcFrame);
    }

    /// <summary>A spark child at the attacker: x + rand % <paramref name="xRange"/> + <paramref name="xFrom"/>, y + rand % <paramref name="yRange"/>, z + rand % 80 − 40, a random variant, mode 0.</summary>
    private void E423Spark(int attacker, int xRange, int xFrom, int yRange, int mode)
    {
        uint c = ChildIn();
        if (c == 0) return;
        Centre(c, attacker);
        SetHalf(c, Half(c) + Rand() % xRange + xFrom);
        SetHalf(c + 2, Half(c + 2) + Rand() % yRange);
        SetHalf(c + 4, Half(c + 4) + Rand() % 80 - 40);
        SetHalf(c + TVariant, Rand() & 7);
        SetHalf(c + TMode, mode);
    }
}
