using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 368: the orb brought in beside the caster. It starts 320 units away along a fixed
/// direction and glides on a sine ease to its resting point in 32 frames; on arrival two sounds
/// play, a sprite burst fades out just behind the resting point and a ring opens and fades over
/// the first 12 frames; the burst lasts 36 frames with side byte 0 and 20 otherwise, then the orb
/// rests 12 frames more and the thread ends. Side 0 rests 41 units toward -x and plays movies 3
/// and 0 on a direction-sprite monster; side 1 rests 41 toward +x.
/// </summary>
[EffectModule(368, 0x800C22E4, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C21DC)]
public sealed partial class E368 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's colour.</summary>
    public const uint RingColour = 0x800C184C;

    /// <summary>The burst's sprite animation in the overlay's load data (frames 0-6).</summary>
    public const int BurstLink = 512;

    /// <summary>The states: glide, arrival, rest, finished.</summary>
    public const int Glide = 0, Arrival = 1, Rest = 2, Finished = 255;

    // Work block: the resting point, the starting point, the direction, the step counter, the
    // arrival's extra length, the target (kept), the state, the movie slot code, the side.
    private const uint Resting = Work + 0, Starting = Work + 16, Direction = Work + 32, Step = Work + 48, Extra = Work + 52, Target = Work + 54,
        State = Work + 55, Slot = Work + 57, Side = Work + 58;

    // Stack frame: stack arguments +16..+39, the ring colour, W, the angles' copy, the matrix, the scale, the colour.
    private const int Frame = 136, RecRing = 40, RecW = 48, RecAng = 56, RecM = 64, RecScale = 96, RecColour = 108;

    [EffectEntry(0, 0x800C1850)]
    public void E368_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ring = Rec(RecRing), w = Rec(RecW);
        CopyWords(ring, RingColour, 4);
        int caster = Byte(ExecIds);
        if (Cnt() == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Side, Arg1());
            SetByte(State, Glide);
            SetHalf(Step, 0);
            Centre(Resting, caster);
            switch (Byte(Side))
            {
                case 0:
                    AddHalf(Resting, -41);
                    AddHalf(Resting + 2, -22);
                    SetSV(Direction, -700, -1024, 0);
                    SetHalf(Extra, 16);
                    // The console code left the slot code at 0 when no movie starts (any caster
                    // but a direction-sprite monster), and the closing stop then hit slot 0,
                    // whoever's movie that was; "no slot" makes that stop do nothing.
                    SetByte(Slot, 255);
                    Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)caster, 3, 2, [64]);
                    break;
                case 1:
                    AddHalf(Resting, 41);
                    AddHalf(Resting + 2, -22);
                    SetSV(Direction, -700, 1024, 0);
                    SetHalf(Extra, 0);
                    break;
            }
            CopyWords(Starting, Resting, 8);
            Gate(EffGate_TC_AngAddSVMZ, Direction, 320, Starting);
        }
        WorkBlock();
        switch (Byte(State))
        {
            case Glide:
            {
                int n = AddHalf(Step, 1);
                int v = Sin(n * 32);
                Gate(EffGate_LoadAverageShort12, Starting, Resting, (uint)(4096 - v), (uint)v, [w]);
                if (n == 32)
                {
                    SetByte(State, Arrival);
                    SetHalf(Step, 0);
                    Gate(EffGate_S_SoundOutEff, 37, (uint)caster);
                    Gate(EffGate_S_SoundOutEff, 506, (uint)caster);
                }
                break;
            }
            case Arrival:
            {
                int n = AddHalf(Step, 1);
                CopyWords(w, Resting, 8);
                Gate(EffGate_TC_AngAddSVMZ, Direction, unchecked((uint)-20), w);
                AddHalf(w + 4, -12);
                int fade = 200 - n * 200 / (Half(Extra) + 20);
                SetThreadAbr(2);
                // The console code took the burst's frame from the child header's counter,
                // though this effect has no children; the arrival's own counter drives it here.
                ObjAnim(Link(BurstLink), w, n % 7, 4096, 4096, 0, fade);
                if (n <= 12)
                {
                    int s = Sin(n * 1024 / 12);
                    Gate(EffGate_TC_GRingPut, w + 1, 110, 50, 24, [Direction, (uint)s, (uint)s, ring, 0, (uint)((4096 - s) * 250 / 4096)]);
                }
                CopyWords(w, Resting, 8);
                AddHalf(w + 4, -8);
                if (n == 20 + Half(Extra))
                {
                    SetByte(State, Rest);
                    SetHalf(Step, 0);
                }
                break;
            }
            case Rest:
                CopyWords(w, Resting, 8);
                if (AddHalf(Step, 1) == 12)
                {
                    SetByte(State, Finished);
                    SetHalf(Step, 0);
                    if (Byte(Side) == 0)
                    {
                        Gate(EffGate_TermAnim, (uint)Byte(Slot));
                        Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)caster, 0, 3, [128]);
                    }
                }
                break;
        }
        int state = Byte(State);
        if (state < 10)
        {
            uint ang = Rec(RecAng), scale = Rec(RecScale);
            CopyWords(ang, Direction, 8);
            for (uint k = 0; k < 12; k += 4) SetWord(scale + k, 7000);
            OrbModel.OrbDraw(this, Rec(RecM), w, ang, scale, Rec(RecColour));
        }
        if (state == Finished) End();
        Leave(Frame);
    }
}
