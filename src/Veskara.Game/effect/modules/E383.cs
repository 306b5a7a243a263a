/*
 * Three thread entries are re-entered frame by frame, each keeping its progress in a work block:
 * the call where Cnt() is 1 sets the block up, then a state byte picks the phase and a timer,
 * reset at phase changes, measures it. State 255 means finished and leads to the thread's end.
 * Threads 0 and 1 are tied by one task variable, whose index both take from Arg1(): thread 0
 * clears it at set-up and sets it when the load is over, and thread 1 holds its discs open until
 * then. Thread 2 waits for neither and runs on fixed counts. Threads 0 and 1 also spawn child
 * records, which the two body functions move and draw.
 */
using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 383: the acting party member exchanged for another. Thread 0 hides the actor, fades a
/// copy of it out over 16 frames, starts the member load with exec bytes 1-4, releases thread 1
/// through its task variable once the load is done and then draws an additive copy fading over 50
/// frames while it throws out particles. Thread 1 plays animation 43 and lays two gradient discs
/// under the actor (grow, wait, close over 32 frames), starting a child of 40 radial light lines
/// every fifth frame. Thread 2 spins and hops the actor and ends on pose animation 32.
/// </summary>
[EffectModule(383, 0x800C30B8, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MemberFigure)]
[EffectStubs(3, 11, 0x800C2FE0)]
public sealed partial class E383 : PSXAsmModule
{
    /// <summary>Overlay data: the two discs' centre colours.</summary>
    public const uint DiscColour0 = 0x800C1858, DiscColour1 = 0x800C185C;

    /// <summary>The child bodies: the particle, the light lines.</summary>
    public const uint ParticleBody = 0x800C1860, LineBody = 0x800C204C;

    /// <summary>The resident model of the light lines.</summary>
    public const uint LineModelItem = 4;

    /// <summary>
    /// Read as a halfword in thread 0, where it gives the starting brightness of the second fade.
    /// </summary>
    private const uint PrimShade = 0x30000000 + 85596;
    private const uint TaskRequest = 0x38000000 + 20;

    // Work block: the set-up position, the timer, the actor, the state, the slot (thread 2: the direction, then the state).
    private const uint Timer = Work + 8, Actor = Work + 10, State = Work + 11, Slot = Work + 12, AnimCode = Work + 13,
        Direction = Work + 12, State2 = Work + 13;

    // Stack frame: stack arguments +16..+47, P, the scale, the shade, Q, the size bytes, the angles, the scale vector, the matrix, W.
    private const int Frame = 176, RecP = 48, RecScale = 56, RecShade = 72, RecQ = 80, RecSize = 88, RecAng = 96, RecSv = 104,
        RecM = 120, RecW = 152;

    /// <summary>
    /// States run 0 (fade out), 1 (wait for the load), 2 (additive fade), 255 (done). The task
    /// variable must be cleared during set-up, because thread 1 takes a mark as the sign that the
    /// load is over.
    /// </summary>
    [EffectEntry(0, 0x800C1970)]
    public void E383_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if (Cnt() == 1)
        {
            ChildInit(12, 14);
            SetByte(Actor, Byte(ExecIds));
            SetByte(Slot, Arg1());
            SetTaskVar(Byte(Slot), 0);
            SetByte(State, 0);
            SetHalf(Timer, 0);
            Centre(Work, Byte(Actor));
        }
        WorkBlock();
        int actor = Byte(Actor);
        int state = Byte(State);
        // Uses the state as it stood on entry, so the call is still made on the very frame the
        // load completes and stops from the next one.
        if (state != 2 && state != 255) Gate(EffGate_WipeNormalPrimCurFlame, (uint)actor);
        uint p = Rec(RecP), shade = Rec(RecShade);
        Centre(p, actor);
        // Also tests the entry state, so the load is first polled one frame after
        // RelieveMemberLoad was issued. The branches below re-read the byte, so state 2 begins
        // drawing in this same frame.
        if (state == 1 && Gate(EffGate_IsActiveLoadOver) != 0)
        {
            SetByte(State, 2);
            SetTaskVar(Byte(Slot), 1);
        }
        if (Byte(State) == 0)
        {
            int t = AddHalf(Timer, 1) & 0xFFFF;
            // Falls from 240 at t = 1 through 128 at t = 8 to 0 at t = 16.
            int c = (255 - 255 * t / 16) & 0xFF;
            uint scale = Scale3(Rec(RecScale), 4096, 4096, 4096);
            Rgb(shade, c, c, c);
            Gate(EffGate_DispEffPrim, (uint)actor, 255, 255, 255, [scale, p, shade]);
            if (t == 16)
            {
                SetHalf(Timer, 0);
                SetByte(State, 1);
                Gate(EffGate_RelieveMemberLoad, (uint)actor, (uint)Byte(ExecIds + 1), (uint)Byte(ExecIds + 2), (uint)Byte(ExecIds + 3),
                    [(uint)Byte(ExecIds + 4)]);
            }
        }
        else if (Byte(State) == 2)
        {
            int t = AddHalf(Timer, 1) & 0xFFFF;
            // The mask applies last, after the multiply and divide: a shade of 128 gives 64 at t =
            // 25 and 0 at t = 50.
            int c = UHalf(PrimShade) * (50 - t) / 50 & 0xFF;
            Rgb(shade, c, c, c);
            Gate(EffGate_DispEffPrim, (uint)actor, 255, 1, 255, [0, p, shade]);
            if (t == 50) SetByte(State, 255);
        }
        // Re-read because the fade may just have set 255; no particle is born on that last frame.
        if (Byte(State) == 2)
        {
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)actor, size, 0);
            int s = Byte(size) + 50;
            uint ch = ChildIn();
            if (ch != 0)
            {
                // Scatters the start around the actor in proportion to its size: a size byte of 50
                // makes s = 100, so each axis shifts by -32 to 31. Offsets 8 to 13 then take a
                // small per-frame velocity, which fills the 14 bytes given to ChildInit.
                for (uint k = 0; k < 6; k += 2) SetHalf(ch + k, Half(p + k) + s * ((Rand() & 63) - 32) / 100);
                for (uint k = 8; k < 14; k += 2) SetHalf(ch + k, Rand() % 5 - 2);
            }
        }
        SetThreadAbr(4);
        RunChildrenEndIf(ParticleBody, Byte(State) == 255);
        Leave(Frame);
    }

    [EffectFunction(ParticleBody)]
    public void E383_800c1860()
    {
        uint w = a0;
        Enter(Frame);
        int cnt = (int)ChildCnt();
        // 4096 is a full turn, so the size shrinks along a quarter cosine and reaches 0 at count
        // 8, just when the child ends.
        int size = Cos(128 * cnt);
        ObjAnim(Link(0), w, cnt & 3, size, size, 0, 128);
        for (uint k = 0; k < 6; k += 2) AddHalf(w + k, Half(w + 8 + k));
        if (cnt >= 8) ChildEnd();
        Leave(Frame);
    }

    /// <summary>
    /// States run 0 (grow), 1 (hold), 2 (close), 255 (done). s is the disc scale with 4096 as one,
    /// and f the colour strength.
    /// </summary>
    [EffectEntry(1, 0x800C24B8)]
    public void E383_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 8);
            SetByte(Slot, Arg1());
            SetByte(Actor, Byte(ExecIds));
            SetByte(State, 0);
            SetHalf(Timer, 0);
            Centre(Work, Byte(Actor));
            // AnimCode is passed as an address here; the byte found there is later handed to
            // TermAnim to stop the animation.
            Gate(EffGate_RegisterAnimCurAng, AnimCode, (uint)Byte(Actor), 43, 6, [64]);
            Gate(EffGate_S_SoundOutEff, 481, 255);
            Gate(EffGate_S_SoundOutEff, 482, 255);
        }
        WorkBlock();
        int s = 0, f = 0;
        switch (Byte(State))
        {
            case 0:
            {
                int t = AddHalf(Timer, 1) & 0xFFFF;
                f = 255 * t / 16;
                s = Sin(64 * t);
                if (t == 16)
                {
                    SetByte(State, 1);
                    SetHalf(Timer, 0);
                }
                break;
            }
            case 1:
            {
                int t = AddHalf(Timer, 1) & 0xFFFF;
                // Carries on from the 4096 where the growth ended and stops at 6144, reached at t
                // = 64, however long the load takes.
                s = Math.Min(4096 + 32 * t, 6144);
                f = 255;
                // A mark set during the growth is not lost: it stays set and is seen on the first
                // frame of this state.
                if (TaskVarMarked(Byte(Slot)))
                {
                    SetByte(State, 2);
                    SetHalf(Timer, 0);
                    Gate(EffGate_S_SoundOutEff, 422, 255);
                    Gate(EffGate_S_SoundOutEff, 498, 255);
                }
                break;
            }
            case 2:
            {
                int t = AddHalf(Timer, 1) & 0xFFFF;
                // Starts near 8192 and shrinks to 4096, not to 0; it is f reaching 0 that makes
                // the discs disappear.
                s = 8192 - Sin(32 * t);
                f = 255 - 255 * t / 32;
                if (t == 32)
                {
                    SetByte(State, 255);
                    SetHalf(Timer, 0);
                    Gate(EffGate_TermAnim, (uint)Byte(AnimCode));
                }
                break;
            }
        }
        // True on counts 1, 6, 11 and so on, including the set-up frame. A zero from ChildIn means
        // no record was obtained, and that burst is skipped.
        if (cnt % 5 == 1 && Byte(State) != 255)
        {
            uint ch = ChildIn();
            if (ch != 0) SetSV(ch, Half(Work), Half(Work + 2), Half(Work + 4));
        }
        Camera();
        if (Byte(State) != 255)
        {
            uint q = Rec(RecQ);
            SetSV(q, Half(Work), Half(Work + 2), Half(Work + 4) - 16);
            uint ss = (uint)(s & 0xFFFF), ff = (uint)(f & 0xFFFF);
            Gate(EffGate_TC_GCirclePut, q, 70, 70, 20, [0, ss, ss, DiscColour0, 0, ff]);
            Gate(EffGate_TC_GCirclePut, q, 60, 60, 20, [0, ss, ss, DiscColour1, 0, ff]);
        }
        RunChildrenEndIf(LineBody, Byte(State) == 255);
        Leave(Frame);
    }

    [EffectFunction(LineBody)]
    public void E383_800c204c()
    {
        uint w = a0;
        Enter(Frame);
        int cnt = (int)ChildCnt();
        uint ang = Rec(RecAng), sv = Rec(RecSv), m = Rec(RecM), wv = Rec(RecW);
        SetSV(ang, 8 * cnt, 41 * cnt, 0);
        // Scale drops from near 8192 to 0 at count 16, so the lines draw in towards the centre
        // while they spin.
        int sc = 2 * Sin(64 * (16 - cnt));
        Scale3(sv, sc, sc, sc);
        Camera();
        PlaceModel(m, w, ang, sv, 0, EffGate_TC_SetRMatrixS);
        uint model = Gate(EffGate_SO_FileLinkP, MainGame.EFF_MEMDATA_ADDR, LineModelItem);
        Gate(EffGate_SOTMD_Init, model);
        // Reserves 40 packets of 20 bytes at once; the pointer moves by the full 800 even when
        // some lines are not linked.
        uint buf = Word(PrimPointerWord);
        SetWord(PrimPointerWord, buf + 800);
        // Half a sine wave: the inner ends brighten to 160 red and 200 blue at count 8 and are
        // dark again at 16.
        int a = Sin(128 * cnt);
        int ir = a * 160 / 4096, ib = a * 200 / 4096;
        uint verts = Word(WireframeOutline.ModelStateStart) + 8;
        for (uint i = 0; i < 40; i++)
        {
            uint pkt = buf + 20 * i, v = verts + 8 * i;
            SetByte(pkt + 3, 4);
            SetByte(pkt + 7, 0x50);
            // The inner end is the vertex pulled 5% towards the model's origin, for example 1000
            // to 950.
            for (uint k = 0; k < 6; k += 2) SetHalf(wv + k, Half(v + k) * 19 / 20);
            LWC2(0, v, 0);
            LWC2(1, v, 4);
            LWC2(2, wv, 0);
            LWC2(3, wv, 4);
            // RTPT always projects three vectors, so the inner end is loaded twice; SZ3 is
            // therefore the inner end's depth.
            LWC2(4, wv, 0);
            LWC2(5, wv, 4);
            RTPT(E004.CmdRtpt);
            SWC2(PSXAsm.SXY0, pkt, 8);
            SWC2(PSXAsm.SXY1, pkt, 16);
            MFC2(ref t2, PSXAsm.SZ3);
            int z = (int)(t2 >> 2);
            // Keeps the table index z / 2 within 1 to 511; an SZ3 of 2000 gives z = 500 and entry
            // 250. Lines outside the range are left unlinked.
            if (z >= 2 && z <= 1022)
            {
                SetByte(pkt + 7, Byte(pkt + 7) | 2);
                Rgb(pkt + 4, 0, 0, 150);
                Rgb(pkt + 12, ir, 0, ib);
                Gate(EffGate_AddPrimAbr, MiddleTable + 4 * (uint)(z / 2), pkt);
            }
        }
        if (cnt >= 16) ChildEnd();
        Leave(Frame);
    }

    /// <summary>
    /// Lasts 4, 16 and 29 frames in its three states. Work + 12 and + 13 hold other values here
    /// than in threads 0 and 1, so shared helpers must not assume the same layout.
    /// </summary>
    [EffectEntry(2, 0x800C2B00)]
    public void E383_SC_F02()
    {
        Prologue();
        Enter(Frame);
        if (Cnt() == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Actor, Byte(ExecIds));
            SetByte(Direction, (int)Gate(EffGate_TC_headAngToHLib, Gate(EffGate_S_GetPosAng, (uint)Byte(Actor))));
            SetByte(State2, 0);
            SetHalf(Timer, 0);
            Centre(Work, Byte(Actor));
        }
        WorkBlock();
        int actor = Byte(Actor);
        bool m = Gate(EffGate_S_GetPosMon, (uint)actor) == 0;
        switch (Byte(State2))
        {
            case 0:
            {
                int t = AddHalf(Timer, 1) & 0xFFFF;
                Gate(EffGate_RegisterShapeSetAng, (uint)actor, m ? 3u : 0, (uint)Byte(Direction));
                if (t == 4)
                {
                    SetHalf(Timer, 0);
                    SetByte(State2, 1);
                    Gate(EffGate_S_SoundOutEffC, 0, 361, 255);
                }
                break;
            }
            case 1:
            {
                int t = AddHalf(Timer, 1) & 0xFFFF;
                Turn(actor, m ? 8u : 0);
                uint q = Rec(RecQ);
                // The hop subtracts from Y, peaking at 55 for t = 8 and returning to the stored
                // position at t = 16.
                SetSV(q, Half(Work), Half(Work + 2) - Sin(128 * t) * 55 / 4096, Half(Work + 4));
                Gate(EffGate_S_SetPosSV, (uint)actor, q);
                if (t == 16)
                {
                    SetHalf(Timer, 0);
                    SetByte(State2, 2);
                }
                break;
            }
            case 2:
            {
                int t = AddHalf(Timer, 1) & 0xFFFF;
                // These 8 turns follow 16 in the hop; 24 is a multiple of four, so the closing
                // pose faces the starting direction. Keep the total divisible by four when
                // changing either length.
                if (t <= 8) Turn(actor, m ? 37u : 0);
                else
                    Gate(EffGate_PutAnmCharByAngType, (uint)actor, 32, (uint)(t - 8), 0, [128, (uint)(Byte(Direction) & 3), Word(TaskRequest)]);
                if (t == 29) SetByte(State2, 255);
                break;
            }
        }
        if (Byte(State2) == 255) End();
        Leave(Frame);
    }

    /// <summary>The actor in <paramref name="shape"/> at its current facing, which then steps to the next.</summary>
    private void Turn(int actor, uint shape)
    {
        Gate(EffGate_RegisterShapeSetAng, (uint)actor, shape, (uint)(Byte(Direction) & 3));
        // The byte is stored unwrapped and masked with 3 where it is used from here on.
        SetByte(Direction, Byte(Direction) + 1);
    }
}
