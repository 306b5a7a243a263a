/*
 * Keeps two models, the beams between them and a separate column of wave sprites running frame by
 * frame. Entries 0 and 2 set themselves up when the frame count is 1, then step a stage byte in
 * their work block and call End once it reaches 255. Entry 0 publishes its place, brightness and
 * growth in module data before it runs its riser children, which read them back. Both model
 * threads write the same brightness and growth words, so that order must hold. The beam bodies
 * read the place table too, while TwistingBeam launches and draws them. The wave entry keeps its
 * points in module data and has no children.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 271, naming no battler: two textured models stand at (±190, 48, 0) (entry 0, once per
/// model slot A), fade in, grow to twice their size over B frames and fade out with sprites rising
/// above them; entry 1 throws drifting, twisting beams between them on every odd frame below D;
/// entry 2 runs a sprite down a column of 24 points along z and sets the points waving (126
/// frames). Model 0 owns the sounds and the scroll.
/// </summary>
[EffectModule(271, 0x800C3244, Aim = EffectAim.NoBattler)]
[EffectStubs(3, 11, 0x800C316C)]
public sealed partial class E271 : PSXAsmModule
{
    /// <summary>Overlay data: the base angles of the models and the rising sprites.</summary>
    public const uint BaseAngles = 0x800C1844;

    /// <summary>Module data: the scrolled rectangle, the record the scroll passes on, the running model's brightness L and growth G.</summary>
    public const uint ScrollRect = 0x800C3248, ScrollSource = 0x800C3A50, ModelBrightness = 0x800C3B50, ModelGrowth = 0x800C3B54;

    /// <summary>Module data: the two models' places (entry A at + 8 × A) and the 24 wave points (x, y, z, amplitude).</summary>
    public const uint ModelPlaces = 0x800C3B58, WavePoints = 0x800C3B68;

    /// <summary>The child bodies: a rising sprite, a beam.</summary>
    public const uint RiserBody = 0x800C184C, BeamBody = 0x800C2188;

    // The model thread's work block: place, L, scale S, growth G, stage counter C, hold B, stage, slot A.
    private const uint Place0 = Work, Bright = Work + 8, ModelScale = Work + 10, Growth = Work + 12, Count = Work + 14,
        Hold = Work + 16, Stage = Work + 17, Slot = Work + 18;

    // The wave thread's work block: C, C2, the kept argument, the stage.
    private const uint WaveCount = Work, WaveCount2 = Work + 2, WaveArg = Work + 4, WaveStage = Work + 5;

    /// <summary>
    /// SideAt must match the byte BeamBody reads for the side, and ChildSize must cover it as well
    /// as the two drift halfwords at 14 and 16.
    /// </summary>
    private static readonly TwistingBeamKind Beam = new(Runs: 16, Radius: 50, TwistStep: 62, Red: 190, Green: 0, Blue: 254, Level: 200, Width: 11, BowStep: 1,
        ChildSize: 20, PhaseBase: 0, PhaseMask: 0xFF, BowRange: 60, BowBase: 40, SideAt: 18, Drops: true);

    /// <summary>
    /// Enter and Leave must be given the same Frame. The Rec offsets must not overlap: the scale at
    /// 56 fills three words, up to 67, and the last record, at 152, needs 8 bytes inside the 168.
    /// </summary>
    private const int Frame = 168, RecP = 40, RecR = 48, RecS = 56, RecK = 72, RecM = 80, RecQ = 112, RecA = 120, RecC = 128, RecE = 144, RecF = 152;

    // The table has two entries, one a model thread's: a model slot above 1 is slot 1, and a beam's
    // side outside 0-1 takes the nearer entry.
    private static uint Place(int slot) => ModelPlaces + 8 * (uint)Math.Clamp(slot, 0, 1);

    /// <summary>
    /// Each point takes 8 bytes, with its amplitude at + 6. The index is not clamped here, so
    /// callers keep it within 0-23.
    /// </summary>
    private static uint Point(int i) => WavePoints + 8 * (uint)i;

    /// <summary>
    /// Age k drives everything: t covers a quarter turn in 48 frames, so the sprite starts slowly
    /// and ends 160 units up while its size falls from 6144 to 2048, times the model's growth. At k
    /// = 24, t is 512, the height is about 2 and the fade is half the model's brightness.
    /// </summary>
    [EffectFunction(RiserBody)]
    public void E271_800c184c()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        uint e = Place(Byte(c)), pos = Rec(RecP), ang = Rec(RecR);
        SetThreadAbr(4);
        int f = ((128 - k * 128 / 48) & 0xFF) * UHalf(ModelBrightness) / 128;
        int t = k * 1024 / 48;
        int s = (short)((6144 - Sin(t)) * UHalf(ModelGrowth) / 4096);
        SetSV(pos, Half(e), 48 - (4096 - Cos(t)) * 160 / 4096, Half(e + 4));
        CopyWords(ang, BaseAngles, 8);
        SetHalf(ang + 4, -100 * k);
        Gate(EffGate_TC_ObjAnimS, Link(512), pos, 0, ang, [(uint)s, (uint)s, 0, (uint)f]);
        if (k >= 48) ChildEnd();
        Leave(Frame);
    }

    /// <summary>
    /// Brightness gains 16 a frame and reaches 128 in 8 frames, holds through the growth stage,
    /// then loses 8 a frame and is gone in 16. The stage is stepped before drawing, so each frame
    /// shows the values just computed.
    /// </summary>
    [EffectEntry(0, 0x800C1AD8)]
    public void E271_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecR), scale = Rec(RecS), colour = Rec(RecK);
        CopyWords(ang, BaseAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 1);
            // The slot is read first and B second; swapping the two Arg1 calls would swap their
            // meanings.
            SetByte(Slot, Math.Min(Arg1(), 1));
            SetByte(Hold, Arg1());
            SetSV(Place0, Byte(Slot) == 0 ? 190 : -190, 48, 0);
            SetHalf(Count, 0);
            SetByte(Stage, 0);
            SetHalf(Bright, 0);
            SetHalf(ModelScale, 6826);
            SetHalf(Growth, 4096);
            if (Byte(Slot) == 0)
            {
                Gate(EffGate_TC_OTexScrollInit, 0, 192, 64, 64, [ScrollRect]);
                Gate(EffGate_S_SoundOutEff, 340, 255);
                Gate(EffGate_S_SoundOutEff, 358, 255);
                Gate(EffGate_S_SoundOut1, 670, 255);
            }
        }
        WorkBlock();
        int slot = Byte(Slot);
        // Only model 0 scrolls, because both models use one rectangle and a second call would move
        // it twice a frame.
        if (cnt >= 3 && slot == 0) Gate(EffGate_TC_OTexScrollY, unchecked((uint)-5), ScrollRect, ScrollSource);
        SetThreadAbr(2);
        switch (Byte(Stage))
        {
            case 0:
                if (AddHalf(Bright, 16) >= 128) Next(1);
                break;
            case 1:
                int n = AddHalf(Count, 1);
                // The step is a whole number, so growth can stop just short of double: B = 32 adds
                // 128 a frame and ends on 8192, but B = 30 adds 136 and ends on 8176.
                AddHalf(Growth, ConsoleMath.Div(4096, Byte(Hold)));
                if ((n & 0xFFFF) >= Byte(Hold)) Next(2);
                break;
            case 2:
                if (AddHalf(Bright, -8) <= 0) Next(255);
                break;
        }
        // Growth enlarges only the first two axes, from 6826 to about 13652; the third stays at
        // 6144.
        int l = Half(Bright), g = UHalf(Growth), sg = UHalf(ModelScale) * g / 4096;
        SetWord(scale, (uint)sg);
        SetWord(scale + 4, (uint)sg);
        SetWord(scale + 8, 6144);
        int grey = (l * 3 / 2) & 0xFF;
        SetByte(colour, grey);
        SetByte(colour + 1, grey);
        SetByte(colour + 2, grey);
        SetHalf(ModelBrightness, l);
        SetHalf(ModelGrowth, g);
        SetHalf(ang + 4, -70 * cnt);
        Camera();
        uint e = Place(slot);
        SetSV(e, Half(Place0), Half(Place0 + 2), Half(Place0 + 4));
        PlaceModel(Rec(RecM), Place0, ang, scale, 0, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDPut1, Link(0), colour, 2, 92);
        // A riser starts on frames 1, 5, 9 and so on, and is skipped when ChildIn returns 0.
        if (Byte(Stage) != 255 && (cnt & 3) == 1)
        {
            uint c = ChildIn();
            if (c != 0) SetByte(c, slot);
        }
        Children(RiserBody);
        // Brightness is 0 by now, and the risers multiply by it, so those cut short here have
        // already faded out.
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    /// <summary>
    /// The ends are copied into frame records so that the drift does not alter the shared place
    /// table. The offsets are subtracted before they grow, by 3 and 7 a frame, so the beam tilts as
    /// it moves: ten frames add 30 at one end and 70 at the other.
    /// </summary>
    [EffectFunction(BeamBody)]
    public void E271_800c2188()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int side = Byte(c + 18);
        uint e = Rec(RecE), f = Rec(RecF), ang = Rec(RecA), p = Rec(RecP), q = Rec(RecQ), colour = Rec(RecC);
        uint pe = Place(side), pf = Place(1 - side);
        SetSV(e, Half(pe), Half(pe + 2) - UHalf(c + 14), Half(pe + 4));
        SetSV(f, Half(pf), Half(pf + 2) - UHalf(c + 16), Half(pf + 4));
        AddHalf(c + 14, 3);
        AddHalf(c + 16, 7);
        TwistingBeam.Draw(this, Beam, c, k, e, f, ang, p, q, colour);
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2664)] public void E271_SC_F01() => TwistingBeam.Launch(this, Beam, Frame, BeamBody);

    [EffectEntry(2, 0x800C28E8)]
    public void E271_SC_F02()
    {
        Prologue();
        Enter(Frame);
        uint pos = Rec(RecP);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            // This must precede the first write to the wave fields, which live in the work block.
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(WaveArg, Arg1());
            for (int i = 0; i < 24; i++)
            {
                SetSV(Point(i), 0, 48, 300 - 25 * i);
                SetHalf(Point(i) + 6, 0);
            }
            SetByte(WaveStage, 0);
            SetHalf(WaveCount, 0);
        }
        WorkBlock();
        int phi = 0;
        switch (Byte(WaveStage))
        {
            case 0:
            {
                int c = AddHalf(WaveCount, 1);
                phi = 128;
                SetThreadAbr(1);
                SetSV(pos, 0, 48, 600 - c * 38400 / 4096);
                ObjAnim(Link(513), pos, 0, 8192, 64 * c, 0, 128);
                if (c >= 32) NextWave(1);
                break;
            }
            case 1:
            {
                int c = AddHalf(WaveCount, 1);
                phi = 128;
                // The sprite moves from z = 282 to -300 in 32 frames and passes the last point, at
                // -275, on frame 31.
                int z = 300 - c * 76800 / 4096;
                int y = (short)(2048 + Sin(64 * c) * 12 / 10);
                SetThreadAbr(1);
                SetSV(pos, 0, 48, z);
                ObjAnim(Link(513), pos, 0, 8192, y, 0, 128);
                for (int i = 0; i < 24; i++)
                {
                    uint a = Point(i) + 6;
                    int ai = Half(a);
                    // Zero means both not yet reached and run out, so a point that decays to 0
                    // takes the sprite's current height again a frame later. Point 0 gets about
                    // 2530 on frame 1, reaches 0 on frame 23 and restarts at about 5523 on frame
                    // 24.
                    if (ai != 0)
                    {
                        int next = (short)(ai - 120);
                        SetHalf(a, next < 0 ? 0 : next);
                    }
                    else if (Half(Point(i) + 4) >= z) SetHalf(a, y);
                }
                if (c >= 32) NextWave(2);
                break;
            }
            case 2:
            {
                int c = AddHalf(WaveCount, 1);
                phi = 128;
                for (int i = 0; i < 24; i++)
                {
                    uint a = Point(i) + 6;
                    int t = 2048 + Sin(256 * i - 192 * c) / 3;
                    int ai = Half(a);
                    // The weight c / 30 blends each amplitude into the travelling sine and lands
                    // exactly on it at c = 30.
                    SetHalf(a, ai + c * (t - ai) / 30);
                }
                if (c >= 30)
                {
                    // NextWave is not used here because it would clear WaveCount, which is the
                    // sine's phase, and the wave would jump.
                    SetByte(WaveStage, 3);
                    SetHalf(WaveCount2, 0);
                }
                break;
            }
            case 3:
            {
                int c = AddHalf(WaveCount, 1);
                int c2 = AddHalf(WaveCount2, 1);
                phi = Cos(32 * c2) / 32;
                // The swing shrinks to nothing around 2048 as c2 reaches 32, while the cosine
                // takes phi from 128 to 0.
                for (int i = 0; i < 24; i++)
                    SetHalf(Point(i) + 6, 2048 + (32 - c2) * (Sin(256 * i - 192 * c) / 3) / 32);
                if (c2 >= 32)
                {
                    SetByte(WaveStage, 255);
                    SetHalf(WaveCount, 0);
                    SetHalf(WaveCount2, 0);
                }
                break;
            }
        }
        SetThreadAbr(2);
        int fade = phi / 2;
        int stage = Byte(WaveStage);
        for (int i = 0; i < 24; i++)
        {
            uint pt = Point(i);
            int ai = Half(pt + 6);
            if (ai == 0) continue;
            int x = Cos((short)(80 * cnt + 8192 * i / 24)) / 512;
            SetSV(pos, x, Half(pt + 2), Half(pt + 4));
            uint item = i % 6 == 0 ? 513u : 514u;
            // Amplitude is a vertical scale in the first two stages and a height offset
            // afterwards, where 2048 gives y = 92 and 4096 gives 48. The stage is read after the
            // switch, so the change shows on the very frame stage 1 ends.
            if (stage < 2) ObjAnim(Link((int)item), pos, 0, 8192, ai, 0, fade);
            else
            {
                SetHalf(pos + 2, Half(pt + 2) + 88 - ai * 88 / 4096);
                ObjAnim(Link((int)item), pos, 0, 8192, 4096, 0, fade);
            }
        }
        if (stage == 255) End();
        Leave(Frame);
    }

    private void NextWave(int stage)
    {
        SetByte(WaveStage, stage);
        SetHalf(WaveCount, 0);
    }
}
