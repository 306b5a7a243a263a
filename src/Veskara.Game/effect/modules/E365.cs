using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 365: an orb conjured beside the acting battler and sent away. It materialises under a
/// fading glow while, in the last 12 frames of that step, a ring opens and fades about the glow;
/// it launches with sounds 499 and 500 and flies 320 units along its heading in 32 frames; then
/// nothing is drawn for 32 frames and the thread ends. The variant byte picks the side (1: +x,
/// heading y 1024; 0: -x, heading y -1024, 16 frames longer to materialise, movie 4 for a
/// direction-sprite monster from the first frame, stopped at the end).
/// </summary>
[EffectModule(365, 0x800C22EC, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C21E4)]
public sealed partial class E365 : PSXAsmModule
{
    /// <summary>Overlay data: the point the battler faces for its movie, the ring's inner colour.</summary>
    public const uint FacePoint = 0x800C1844, RingColour = 0x800C184C;

    /// <summary>The glow's sprite animation in the overlay's load data (frames 0-6).</summary>
    public const int GlowLink = 512;

    /// <summary>The states: materialise, launch flight, linger, wait, finished.</summary>
    public const int Materialise = 0, LaunchFlight = 1, Linger = 2, Wait = 10, Finished = 255;

    // Work block: anchor, last drawn position, flight end, home, heading, the step counter, the
    // extra frames e, the target, the state, the movie slot code, the variant.
    private const uint Anchor = Work + 0, Drawn = Work + 8, FlightEnd = Work + 16, Home = Work + 24, Heading = Work + 32, Step = Work + 48,
        Extra = Work + 52, Target = Work + 54, State = Work + 55, Slot = Work + 57, Variant = Work + 58;

    // Stack frame: stack arguments +16..+39, the constants, positions, the matrix, the scale, the colour.
    private const int Frame = 136, RecFace = 40, RecRing = 48, RecP = 56, RecQ = 64, RecM = 72, RecScale = 104, RecColour = 116;

    [EffectEntry(0, 0x800C1850)]
    public void E365_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint face = Rec(RecFace), ring = Rec(RecRing), p = Rec(RecP), q = Rec(RecQ);
        CopyWords(face, FacePoint, 8);
        CopyWords(ring, RingColour, 4);
        int actor = Byte(ExecIds);
        if (Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Variant, Arg1());
            SetByte(State, Wait);
            SetHalf(Step, 0);
            OrbModel.PlaceAnchor(this, actor, face, Variant, Extra, Slot, 16);
        }
        WorkBlock();
        int e = Half(Extra);
        // The wait's last frame sets no place: the orb shows where it materialises.
        CopySV(p, Anchor);
        AddHalf(p + 4, -32);
        switch (Byte(State))
        {
            case Wait:
                if (AddHalf(Step, 1) == 6)
                {
                    SetByte(State, Materialise);
                    SetHalf(Step, 0);
                }
                break;
            case Materialise:
            {
                int h = AddHalf(Step, 1);
                CopySV(q, Anchor);
                Gate(EffGate_TC_AngAddSVMZ, Heading, unchecked((uint)-20), q);
                SetThreadAbr(2);
                ObjAnim(Link(GlowLink), q, (int)(ChildCnt() % 7), 4096, 4096, 0, 200 - h * 200 / (e + 24));
                if (h > e + 12)
                {
                    int w = (short)Sin((h - e - 12) * 1024 / 12);
                    Gate(EffGate_TC_GRingPut, q + 1, 110, 50, 24, [Heading, (uint)w, (uint)w, ring, 0, (uint)((4096 - w) * 250 / 4096)]);
                }
                if (h == e + 24)
                {
                    SetByte(State, LaunchFlight);
                    SetHalf(Step, 0);
                    Gate(EffGate_S_SoundOutEff, 499, (uint)actor);
                    Gate(EffGate_S_SoundOutEff, 500, (uint)actor);
                    CopySV(FlightEnd, Anchor);
                    Gate(EffGate_TC_AngAddSVMZ, Heading, 320, FlightEnd);
                }
                break;
            }
            case LaunchFlight:
            {
                int h = AddHalf(Step, 1);
                int k = Cos(h * 32);
                Gate(EffGate_LoadAverageShort12, Anchor, FlightEnd, (uint)k, (uint)(4096 - k), [p]);
                if (h == 32)
                {
                    SetByte(State, Linger);
                    SetHalf(Step, 0);
                }
                break;
            }
            case Linger:
                if (AddHalf(Step, 1) == 32)
                {
                    SetByte(State, Finished);
                    SetHalf(Step, 0);
                    if (Byte(Variant) == 0) Gate(EffGate_TermAnim, (uint)Byte(Slot));
                }
                break;
        }
        int state = Byte(State);
        if (state <= LaunchFlight)
        {
            CopySV(Drawn, p);
            uint scale = Rec(RecScale);
            for (uint k = 0; k < 12; k += 4) SetWord(scale + k, 7000);
            OrbModel.OrbDraw(this, Rec(RecM), p, Heading, scale, Rec(RecColour));
        }
        if (state == Finished) End();
        Leave(Frame);
    }
}
