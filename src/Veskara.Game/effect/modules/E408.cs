using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 408: the first executor's animation stops; the screen pulses four times (84 frames),
/// then for 400 frames 24 spokes of bolt lines run from the executor to a ring that closes in on
/// it, with its green and grey images, the screen darkening over the last 100; the stage named by
/// the second executor byte is reloaded, TD[3] set once the load is over (at least 16 frames), a
/// three-frame white flash, and the animation runs again (entry 0). Entry 1 shows the third
/// executor's sprite in place of the first's, whitens the screen and spins the shrinking model
/// for 32 frames, then bounces the resident animated object eight times, rests it 64 frames and
/// shrinks it away over 64; the music, faded out by entry 0, resumes at its end.
/// </summary>
[EffectModule(408, 0x800C3958, Aim = EffectAim.Executor, Bytes = ExecutorBytes.Stage)]
[EffectStubs(2, 11, 0x800C3868)]
public sealed partial class E408 : PSXAsmModule
{
    /// <summary>Overlay data: the colour of the bolts and discs, the colour of the object's ring.</summary>
    public const uint BoltColour = 0x800C1848, RingColour = 0x800C184C;

    /// <summary>Entry 0's states.</summary>
    public const int Pulses = 0, Converging = 1, Reload = 2, Flash = 3, Finished = 255;

    /// <summary>Entry 1's states.</summary>
    public const int Model = 0, Bounce = 1, Rest = 2, Shrink = 3;

    /// <summary>The task variable set once the stage is reloaded.</summary>
    public const int Signal = 3;

    /// <summary>The frames of the converging lightning; the fewest frames of the reload.</summary>
    public const int ConvergeFrames = 400, ReloadFrames = 16;

    /// <summary>The resident object animation of entry 1.</summary>
    public const int ObjectLink = 520;

    /// <summary>An empty executor slot.</summary>
    public const int NoBattler = 255;

    private const int OffsetOfPosStatus = 36;
    private const uint Hidden = 0x80000000;

    // Entry 0's work block: the state's counter, the state, the battler, the pulses left and the pulse's length.
    private const uint WCount = Work, WState = Work + 2, WBattler = Work + 3, WLeft = Work + 4, WLength = Work + 5;

    // Entry 0's frame: stack arguments +16..+39, then colour B, P, Q, the scale and the shade.
    private const int MainFrame = 96, RecB = 40, RecP = 48, RecQ = 56, RecScale = 64, RecShade = 80;

    [EffectEntry(0, 0x800C1DD8)]
    public void E408_SC_F00()
    {
        Enter(MainFrame);
        uint colB = Rec(RecB);
        CopyWords(colB, BoltColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            SetByte(WBattler, Byte(ExecIds));
            SetByte(WState, Pulses);
            SetHalf(WCount, 0);
            SetByte(WLeft, 4);
            SetByte(WLength, 24);
            SetTaskVar(Signal, 0);
            Gate(EffGate_StopPersonAnim, (uint)Byte(WBattler));
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
        }
        SetThreadAbr(2);
        int v = 0;
        switch (Byte(WState))
        {
            case Pulses:
                PulseFrame();
                break;
            case Converging:
                ConvergeFrame(colB);
                break;
            case Reload:
                if (ReloadFrame(colB)) v = 255;
                break;
            case Flash:
                v = 255;
                if (AddHalf(WCount, 1) == 3) Next(Finished);
                break;
        }
        Tile(2, 2, v);
        if (Byte(WState) == Finished)
        {
            Gate(EffGate_RestertPersonAnim, (uint)Byte(WBattler));
            End();
        }
        Leave(MainFrame);
    }

    private void Tile(int key, int blend, int level) => Gate(EffGate_TC_PutTileH, (uint)key, (uint)blend, (uint)level, (uint)level, [(uint)level]);

    private void Next(int state)
    {
        SetByte(WState, state);
        SetHalf(WCount, 0);
    }

    /// <summary>A frame of a pulse: two darkening frames and five flash frames at its start, the next pulse or the lightning at its end.</summary>
    private void PulseFrame()
    {
        int c = Half(WCount);
        if (c <= 1) Tile(510, 3, 100 - 40 * c);
        if (c >= 2 && c <= 6) Tile(510, 2, 255 - 255 * (c - 2) / 4);
        if (AddHalf(WCount, 1) != Byte(WLength)) return;
        SetHalf(WCount, 0);
        int left = Byte(WLeft) - 1;
        SetByte(WLeft, left);
        if (left == 0)
        {
            SetByte(WState, Converging);
            Gate(EffGate_S_SoundOutEff, 605, 255);
            Gate(EffGate_S_SoundOutEff, 606, 255);
            Gate(EffGate_S_MusicFade, 800, 127, 0);
        }
        else
        {
            Gate(EffGate_S_SoundOutEff, 497, 255);
            Gate(EffGate_S_SoundOutEff, 422, 255);
            SetByte(WLength, left == 3 ? 12 : 24);
        }
    }

    /// <summary>Twenty-four spokes of two bolt lines from P to the ring of radius r, the first of a spoke now and then additive.</summary>
    private void Spokes(uint p, uint q, int r, int amp1, int amp2, int k, int addMask, uint colB)
    {
        int theta = (short)Cnt() * 16;
        int px = Half(p), py = Half(p + 2), pz = Half(p + 4);
        for (int j = 0; j < 24; j++)
        {
            SetSV(q, px + r * Cos(theta) / 4096, py + r * Sin(theta) / 4096, pz);
            if ((Rand() & addMask) == 0) SetThreadAbr(2);
            BoltLine.Call(this, p, q, amp1, (Rand() & 1) + 1, colB, k);
            E408_800c1850();
            theta += 170;
            BoltLine.Call(this, p, q, amp2, (Rand() & 3) + 2, colB, k / 2);
            E408_800c1850();
            SetThreadAbr(3);
        }
    }

    /// <summary>The two discs of radius r (now and then additive on every eighth counter).</summary>
    private void Discs(uint p, int r, int counter, int fade, uint colB)
    {
        Camera();
        if ((counter & 7) == 0 && Rand() % 3 == 0) SetThreadAbr(2);
        for (int i = 0; i < 2; i++)
            Gate(EffGate_TC_GCirclePut, p, (uint)r, (uint)r, 32, [0, 4096, 4096, 0, colB, (uint)fade]);
    }

    /// <summary>The battler hidden and drawn as a green image pulsing along the cosine of <paramref name="pulse"/> (blend 2 on even counters) and two grey ones a unit apart on odd frames.</summary>
    private void Images(uint p, int counter, int pulse, int size)
    {
        int battler = Byte(WBattler);
        Gate(EffGate_WipeNormalPrimCurFlame, (uint)battler);
        Camera();
        int g = (4096 - Cos(pulse)) / 2 * 255 / 4096;
        uint scale = Scale3(Rec(RecScale), size, size, size), shade = Rec(RecShade);
        Rgb(shade, 0, g, 0);
        Gate(EffGate_DispEffPrim, (uint)battler, 255, (counter & 1) == 0 ? 2u : 0u, 255, [scale, p, shade]);
        Rgb(shade, 64, 64, 64);
        int odd = (short)Cnt() & 1;
        SetHalf(p, Half(p) - odd);
        Gate(EffGate_DispEffPrim, (uint)battler, 255, 1, 255, [scale, p, shade]);
        SetHalf(p, Half(p) + 2 * odd);
        Gate(EffGate_DispEffPrim, (uint)battler, 255, 0, 255, [scale, p, shade]);
    }

    private void ConvergeFrame(uint colB)
    {
        int c = AddHalf(WCount, 1);
        uint p = Rec(RecP), q = Rec(RecQ);
        Centre(p, Byte(WBattler));
        int a = c * 1024 / ConvergeFrames;
        int k = Sin(a) / 16, d = Cos(a) * 40 / 4096 + 15;
        Camera();
        SetThreadAbr(3);
        int r = 290 - c * 190 / ConvergeFrames;
        Spokes(p, q, r, d / 3, d / 2, k, 7, colB);
        Discs(p, r, c, k, colB);
        Images(p, c, c * 4096 / ConvergeFrames * 8, 4096 - c * 2048 / ConvergeFrames);
        if (c > 300) Tile(510, 3, (c - 300) * 255 / 100);
        if (c == ConvergeFrames)
        {
            Next(Reload);
            Gate(EffGate_ReloadStageData, (uint)Byte(ExecIds + 1));
        }
    }

    /// <summary>A frame of the reload; true when it is over (the loader idle from the sixteenth frame on).</summary>
    private bool ReloadFrame(uint colB)
    {
        int c = AddHalf(WCount, 1);
        uint p = Rec(RecP), q = Rec(RecQ);
        Centre(p, Byte(WBattler));
        Camera();
        SetThreadAbr(3);
        Spokes(p, q, 100, 5, 7, 255, 3, colB);
        Discs(p, 100, c, 255, colB);
        Images(p, c, c * 256, 2048);
        Tile(510, 3, 255);
        if (Gate(EffGate_IsActiveLoadOver) == 0 || c < ReloadFrames) return false;
        SetTaskVar(Signal, 1);
        Next(Flash);
        return true;
    }

    /// <summary>The bolt line (see <see cref="BoltLine.Run"/>).</summary>
    [EffectFunction(0x800C1850)]
    public void E408_800c1850() => BoltLine.Run(this, BoltLineKind.Warm);

    // Entry 1's work block: the model's turn, the state's counter, the position and velocity in
    // eighths, the battler, the state and the bounces.
    private const uint OTurn = Work, OCount = Work + 8, OPos = Work + 12, OVel = Work + 24, OBattler = Work + 30, OState = Work + 31, OBounces = Work + 32;

    // Entry 1's frame: stack arguments +16..+31, then colour C, P, the matrix, the scale and the colour.
    private const int ObjectFrame = 120, RecC = 40, RecOP = 48, RecM = 56, RecOScale = 88, RecColour = 104;

    [EffectEntry(1, 0x800C2EF8)]
    public void E408_SC_F01()
    {
        Enter(ObjectFrame);
        uint colC = Rec(RecC);
        CopyWords(colC, RingColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        uint p = Rec(RecOP);
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, Gate(EffGate_S_MemAlloc, 0));
            int battler = Byte(ExecIds);
            SetByte(OBattler, battler);
            SetWord(OCount, 0);
            SetByte(OState, Model);
            Centre(p, battler);
            for (uint i = 0; i < 3; i++) SetWord(OPos + 4 * i, (uint)(8 * Half(p + 2 * i)));
            SetSV(OVel, 3, -120, -4);
            SetByte(OBounces, 0);
            SetSV(OTurn, 1024, 0, 0);
            Show(battler, true);
            Show(Byte(ExecIds + 2), false);
            Gate(EffGate_S_SoundOutEff, 607, 255);
            Gate(EffGate_S_SoundOutEff, 608, 255);
        }
        Eighths(p);
        int objectScale = 4096, m = 256;
        int c = (int)Word(OCount) + 1;
        switch (Byte(OState))
        {
            case Model:
                SetWord(OCount, (uint)c);
                Tile(2, 2, 255 - c * 255 / 32);
                Camera();
                SetThreadAbr((cnt & 1) == 0 ? 3 : 2);
                int s = (short)Cos(c * 32);
                Gate(EffGate_TC_GRingPut, p, 200, 290, 32, [0, (uint)s, (uint)s, colC, 0, 256]);
                SetThreadAbr(2);
                SetHalf(OTurn, Half(OTurn) + 128);
                SetHalf(OTurn + 4, Half(OTurn + 4) + 256);
                m = 6144 - c * 184;
                if (c == 32)
                {
                    NextObject(Bounce);
                    Gate(EffGate_S_SoundOutEff, 609, 255);
                    Gate(EffGate_S_SoundOutEff, 610, 255);
                }
                break;
            case Bounce:
                SetWord(OCount, (uint)c);
                for (uint i = 0; i < 3; i++) SetWord(OPos + 4 * i, Word(OPos + 4 * i) + (uint)Half(OVel + 2 * i));
                int vy = Half(OVel + 2) + 8;
                SetHalf(OVel + 2, vy);
                if ((int)Word(OPos + 4) >= 384 && vy >= 1)
                {
                    SetHalf(OVel + 2, -vy / 2);
                    int n = Byte(OBounces) + 1;
                    SetByte(OBounces, n);
                    if (n == 8) NextObject(Rest);
                }
                break;
            case Rest:
                SetWord(OCount, (uint)c);
                if (c == 64) NextObject(Shrink);
                break;
            case Shrink:
                SetWord(OCount, (uint)c);
                objectScale = 4096 - c * 64;
                if (c == 64) NextObject(Finished);
                break;
        }
        Eighths(p);
        Camera();
        if ((short)m > 256)
        {
            uint colour = Rgb(Rec(RecColour), 255, 255, 255);
            SetThreadAbr(0);
            DrawModel(Rec(RecM), p, OTurn, Scale3(Rec(RecOScale), m, m, m), colour);
        }
        else
        {
            SetThreadAbr(2);
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, ObjectLink), p, cnt & 7, objectScale, objectScale, 0, 128);
        }
        if (Byte(OState) == Finished)
        {
            Gate(EffGate_S_MusicCom, 0);
            End();
        }
        Leave(ObjectFrame);
    }

    /// <summary>P = the position in eighths / 8 per component.</summary>
    private void Eighths(uint p)
    {
        for (uint i = 0; i < 3; i++) SetHalf(p + 2 * i, (int)Word(OPos + 4 * i) / 8);
    }

    private void NextObject(int state)
    {
        SetByte(OState, state);
        SetWord(OCount, 0);
    }

    /// <summary>
    /// Sets or clears the hidden bit of a battler's status word. The console code stores through
    /// whatever record gate 7 answers; an executor slot left empty (255) has none, so it changes nothing.
    /// </summary>
    private void Show(int id, bool hide)
    {
        if (id == NoBattler) return;
        uint s = PosRecord(id) + OffsetOfPosStatus;
        SetWord(s, hide ? Word(s) | Hidden : Word(s) & ~Hidden);
    }
}
