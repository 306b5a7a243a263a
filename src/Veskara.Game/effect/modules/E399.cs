using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 399: the arc, glow and burst main thread in a red mix (x, x / 32, x / 32), and at one
/// target (unless missed) sound 166 and, on every odd frame below the release time, an afterimage
/// of the target's sprite, blue and red by turns, that rises, sways, grows and fades over 20 runs
/// while the target flashes white (shade 240) on the release frames and has its own shade back on
/// the others.
/// </summary>
[EffectModule(399, 0x800C2BE0, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2AE8)]
public sealed partial class E399 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2BD8, 1, 1, 1, 32, 1, 32);

    /// <summary>The afterimage child body.</summary>
    public const uint AfterimageBody = 0x800C25E0;

    /// <summary>The afterimage slots, the shade of a release frame, the afterimage's first scale and brightness and their steps.</summary>
    public const int Slots = 30, Flash = 240, FirstScale = 4096, ScaleStep = 384, FirstBright = 120, BrightStep = 6;

    // The work block: the saved shade, the target, the release time, the release number.
    private const uint Shade = Work, Target = Work + 8, Release = Work + 9, Released = Work + 11;

    // Child block: the scale, the brightness, the battler, the release number.
    private const int CScale = 0, CBright = 2, CBattler = 4, CNumber = 5;

    // Stack frame: stack arguments +16..+31, P, the colour, the scale vector.
    private const int Frame = 64, RecP = 32, RecColour = 40, RecScale = 48;

    [EffectEntry(0, 0x800C1854)] public void E399_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(AfterimageBody)]
    public void E399_800c25e0()
    {
        uint r = a0;
        Enter(Frame);
        uint p = Rec(RecP), colour = Rec(RecColour), scale = Rec(RecScale);
        int m = (int)ChildCnt();
        int battler = Byte(r + CBattler);
        Gate(EffGate_TC_CopySVV, p, PosRecord(battler) + OffsetOfPosPos);
        int v = Byte(r + CBright);
        if ((Byte(r + CNumber) & 1) == 0) Rgb(colour, 0, 0, v);
        else Rgb(colour, v, 0, 0);
        int s = UHalf(r + CScale);
        Scale3(scale, s, s, s);
        AddHalf(p, Sin(m * 128) / 2048);
        AddHalf(p + 4, 2);
        AddHalf(p + 2, -3 * m);
        Gate(EffGate_DispEffPrim, (uint)battler, 255, 1, 255, [scale, p, colour]);
        SetHalf(r + CScale, s + ScaleStep);
        if (AddHalf(r + CBright, -BrightStep) <= 0) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C279C)]
    public void E399_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 6);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Release, Arg1());
            SetByte(Released, 0);
            if (HitMissed(Byte(Target)))
            {
                End();
                Leave(Frame);
                return;
            }
            uint rec0 = PosRecord(Byte(Target));
            for (uint k = 0; k < 3; k++) SetByte(Shade + k, Byte(rec0 + k));
            Gate(EffGate_S_SoundOutEff, 166, 255);
            Gate(EffGate_S_SoundOut1, 166, 255);
        }
        WorkBlock();
        int target = Byte(Target);
        uint rec = PosRecord(target);
        if ((cnt & 1) != 0 && cnt < Byte(Release))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + CScale, FirstScale);
                SetHalf(c + CBright, FirstBright);
                SetByte(c + CBattler, target);
                SetByte(c + CNumber, Byte(Released));
            }
            SetByte(Released, (Byte(Released) + 1) & 0xFF);
            for (uint k = 0; k < 3; k++) SetByte(rec + k, Flash);
        }
        else
        {
            for (uint k = 0; k < 3; k++) SetByte(rec + k, Byte(Shade + k));
        }
        int ran = (int)(Children(AfterimageBody) & 0xFF);
        if (cnt >= Byte(Release) && ran == 0) End();
        Leave(Frame);
    }
}
