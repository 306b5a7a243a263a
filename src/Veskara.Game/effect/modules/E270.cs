using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 270, naming no battler: two textured models circle the world origin half a turn apart
/// (entry 0, once per model slot A), each in a cloud of orbiting sprites with rising sprites
/// behind it, brightening, holding B frames and dimming; entry 1 throws bowed, twisting beams from
/// one model to the other on every odd frame below D. Model 0 owns the sounds and the scroll.
/// </summary>
[EffectModule(270, 0x800C2BD4, Aim = EffectAim.NoBattler)]
[EffectStubs(2, 11, 0x800C2AE4)]
public sealed partial class E270 : PSXAsmModule
{
    /// <summary>Overlay data: the base angles of the models and the rising sprites.</summary>
    public const uint BaseAngles = 0x800C1844;

    /// <summary>Module data: the scrolled rectangle, the record the scroll passes on, the running model's brightness L.</summary>
    public const uint ScrollRect = 0x800C2BD8, ScrollSource = 0x800C33E0, ModelBrightness = 0x800C34E0;

    /// <summary>Module data: the two models' places (x, y, z, pad), entry A at + 8 × A.</summary>
    public const uint ModelPlaces = 0x800C34E4;

    /// <summary>The child bodies: an orbiting or rising sprite, a beam.</summary>
    public const uint SpriteBody = 0x800C184C, BeamBody = 0x800C2424;

    // The model thread's work block: L, scale S, stage counter C, orbit angle a, hold B, stage, slot A.
    private const uint Bright = Work, ModelScale = Work + 2, Count = Work + 4, Orbit = Work + 6, Hold = Work + 8, Stage = Work + 9, Slot = Work + 10;

    private static readonly TwistingBeamKind Beam = new(Runs: 8, Radius: 40, TwistStep: 20, Red: 0, Green: 254, Blue: 200, Level: 128, Width: 5, BowStep: 4,
        ChildSize: 16, PhaseBase: 31, PhaseMask: 31, BowRange: 80, BowBase: 50, SideAt: 14, Drops: false);

    private const int Frame = 136, RecP = 40, RecR = 48, RecS = 56, RecK = 72, RecM = 80, RecQ = 112, RecA = 120, RecC = 128;

    // The table has two entries, one a model thread's: a model slot above 1 is slot 1, and a beam's
    // side outside 0-1 takes the nearer entry.
    private static uint Place(int slot) => ModelPlaces + 8 * (uint)Math.Clamp(slot, 0, 1);

    [EffectFunction(SpriteBody)]
    public void E270_800c184c()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        uint pos = Rec(RecP);
        int kind = Byte(c + 7);
        if (kind != 0)
        {
            uint e = Place(kind - 1);
            SetThreadAbr(2);
            int angle = Half(c), radius = Half(c + 4);
            int x = Half(e) + Cos(angle) * radius / 4096;
            int z = Half(e + 4) + Sin(angle) * radius / 4096;
            SetSV(pos, x, 48 - UHalf(c + 2), z);
            SetHalf(c, angle + 48);
            ObjAnim(Link(513 + Byte(c + 6)), pos, k, 4096, 4096, 0, UHalf(ModelBrightness));
            if (k >= 8) ChildEnd();
        }
        else
        {
            uint e = Place(Byte(c + 6));
            SetThreadAbr(4);
            int f = ((128 - k * 128 / 48) & 0xFF) * UHalf(ModelBrightness) / 128;
            int t = k * 1024 / 48;
            int s = 6144 - Sin(t);
            SetSV(pos, Half(e), 48 - (4096 - Cos(t)) * 160 / 4096, Half(e + 4));
            uint ang = Rec(RecR);
            CopyWords(ang, BaseAngles, 8);
            SetHalf(ang + 4, -100 * k);
            Gate(EffGate_TC_ObjAnimS, Link(512), pos, 0, ang, [(uint)s, (uint)s, 0, (uint)f]);
            if (k >= 48) ChildEnd();
        }
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1C7C)]
    public void E270_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecR), pos = Rec(RecP), scale = Rec(RecS), colour = Rec(RecK);
        CopyWords(ang, BaseAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 8);
            SetByte(Slot, Math.Min(Arg1(), 1));
            SetByte(Hold, Arg1());
            SetHalf(Orbit, Byte(Slot) != 0 ? 2048 : 0);
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            SetHalf(Bright, 0);
            SetHalf(ModelScale, 6826);
            if (Byte(Slot) == 0)
            {
                Gate(EffGate_TC_OTexScrollInit, 0, 192, 64, 64, [ScrollRect]);
                Gate(EffGate_S_SoundOutEff, 356, 255);
                Gate(EffGate_S_SoundOutEff, 357, 255);
            }
        }
        WorkBlock();
        int slot = Byte(Slot);
        if (cnt >= 3 && slot == 0) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-5), ScrollRect, ScrollSource);
        int a = AddHalf(Orbit, -62);
        int px = Cos(a) * 90 / 4096;
        int pz = Sin(a) * 90 / 4096;
        SetSV(pos, px, 48, pz);
        switch (Byte(Stage))
        {
            case 0:
                int up = AddHalf(Bright, 16);
                SetThreadAbr(4);
                if (up > 127) Next(1);
                break;
            case 1:
                SetThreadAbr(1);
                if (AddHalf(Count, 1) >= Byte(Hold)) Next(2);
                break;
            case 2:
                SetThreadAbr(4);
                if (AddHalf(Bright, -8) <= 0) Next(255);
                break;
        }
        int l = Half(Bright);
        SetWord(scale, (uint)UHalf(ModelScale));
        SetWord(scale + 4, (uint)UHalf(ModelScale));
        SetWord(scale + 8, 6144);
        int g = (l * 3 / 2) & 0xFF;
        SetByte(colour, g);
        SetByte(colour + 1, g);
        SetByte(colour + 2, g);
        SetHalf(ang + 4, -70 * cnt);
        SetHalf(ModelBrightness, l);
        Camera();
        uint e = Place(slot);
        SetSV(e, Half(pos), Half(pos + 2), Half(pos + 4));
        PlaceModel(Rec(RecM), pos, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 90);
        if (Byte(Stage) != 255)
        {
            if ((cnt & 3) == 1)
            {
                uint r = ChildIn();
                if (r != 0)
                {
                    SetByte(r + 7, 0);
                    SetByte(r + 6, slot);
                }
            }
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Rand());
                SetHalf(c + 2, Rand() % 200);
                SetHalf(c + 4, Rand() % 40);
                SetByte(c + 6, Rand() % 8);
                SetByte(c + 7, slot + 1);
            }
        }
        Children(SpriteBody);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    [EffectFunction(BeamBody)]
    public void E270_800c2424()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int side = Byte(c + 14);
        uint e = Place(side), f = Place(1 - side);
        uint ang = Rec(RecA), p = Rec(RecP), q = Rec(RecQ), colour = Rec(RecC);
        TwistingBeam.Draw(this, Beam, c, k, e, f, ang, p, q, colour);
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C289C)] public void E270_SC_F01() => TwistingBeam.Launch(this, Beam, Frame, BeamBody);
}
