using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 67: sparkles on one target (thread 0): sound 131 on both effect channels and the hit on
/// the first frame; the request's level L (0-3) gives the length D = 12 + 6L and a sparkle every
/// second frame (L 0, 1) or every frame (L 2, 3) to D at a random point round the target, none at
/// a miss; each sparkle plays six sprite images and spreads a flickering ring of 24 one-pixel dots
/// that it builds as console packets and links into the ordering table itself. On frame D sound 0
/// on both channels and task variable 2 set; thread 1 holds the executor's two-frame pose towards
/// the target until the task variable its argument names reads 1.
/// </summary>
[EffectModule(67, 0x800C24FC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C240C)]
public sealed partial class E067 : PSXAsmModule
{
    /// <summary>The sparkle body; the dots' colour word (red, green, blue).</summary>
    public const uint Sparkle = 0x800C1848, DotColour = 0x800C1844;

    /// <summary>The request's level byte (the low byte of pad of its executor's position 0).</summary>
    public const uint LevelHalf = 26;

    /// <summary>Dots of a sparkle's ring; its runs; the ring's widest radius; the task variable thread 0 raises.</summary>
    public const int Dots = 24, Runs = 13, Radius = 70, DoneVar = 2;

    private const int Frame = 72, RecP = 40, RecSize = 48, RecV = 40, RecSxy = 48, RecTemplate = 52, RecColour = 64;

    // Thread 0: the target, the spawn interval, the last frame D.
    private const uint Target = Work, Interval = Work + 1, Last = Work + 2;

    // A sparkle: its place, the start angle of its ring.
    private const int CAngle = 8;

    [EffectEntry(0, 0x800C1D24)]
    public void E067_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            int level = Half(Word(TaskRequestWord) + LevelHalf);
            if (level < 0) level = 0;
            if (level >= 4) level = 3;
            SetByte(Interval, level >= 2 ? 1 : 2);
            SetByte(Last, 6 * level + 12);
            SetTaskVar(DoneVar, 0);
            Gate(EffGate_S_SoundOutEffC, 0, 131, (uint)Byte(ExecIds));
            Gate(EffGate_S_SoundOutEffC, 1, 131, (uint)Byte(ExecIds));
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(Target), (uint)Byte(Last));
        }
        WorkBlock();
        int target = Byte(Target), last = Byte(Last);
        uint p = Rec(RecP);
        Centre(p, target);
        if (cnt <= last && cnt % Byte(Interval) == 0 && !HitMissed(target))
        {
            uint size = Rec(RecSize);
            Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
            int s = Byte(size);
            uint c = ChildIn();
            if (c != 0)
            {
                ScatterAt(c, p, s + 14, -8);
                SetHalf(c + CAngle, Rand());
            }
        }
        uint n = Children(Sparkle);
        if (cnt == last)
        {
            Gate(EffGate_S_SoundOutEffC, 0, 0, 255);
            Gate(EffGate_S_SoundOutEffC, 1, 0, 255);
            SetTaskVar(DoneVar, 1);
        }
        if (cnt > last && (n & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>The task record's word that holds the address of its animation request.</summary>
    private const uint TaskRequestWord = 0x38000000 + 20;

    /// <summary>
    /// One sparkle: images 0-4 at full brightness and image 5 dimmed, then a ring of 24 dots round
    /// its place (rising 3 units a run) projected to the screen, at radii R, R / 2, R / 3 in turn with
    /// R = 70 sin(c / 12 of a quarter turn), in the overlay colour on odd runs and its red alone on
    /// even ones; the ring's packets linked at the centre's depth, then the thread's blend.
    /// </summary>
    [EffectFunction(Sparkle)]
    public void E067_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        uint colour = Rec(RecColour);
        CopyWords(colour, DotColour, 4);
        int k = (int)ChildCnt();
        if (k <= 4) ObjAnim(Link(0), c, k, 4096, 4096, 0, 128);
        else if (k == 5) ObjAnim(Link(0), c, 5, 4096, 4096, 0, 50);
        uint v = Rec(RecV), sxy = Rec(RecSxy);
        SetSV(v, Half(c), Half(c + 2) + 3 * k, Half(c + 4));
        Camera();
        LWC2(PSXAsm.VXY0, v, 0);
        LWC2(PSXAsm.VZ0, v, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, sxy, 0);
        MFC2(ref t0, PSXAsm.SZ3);
        int q = (int)(t0 >> 2);
        if (q < 2 || q > 1022) ChildEnd();
        uint entry = MiddleTable + 4 * (uint)(q / 2);
        int radius = (short)(Sin(k * 1024 / 12) * Radius / 4096);
        uint tpl = Rec(RecTemplate);
        SetByte(tpl + 3, 2);
        SetByte(tpl + 7, 0x6A);
        SetByte(tpl + 4, Byte(colour));
        SetByte(tpl + 5, (k & 1) != 0 ? Byte(colour + 1) : 0);
        SetByte(tpl + 6, (k & 1) != 0 ? Byte(colour + 2) : 0);
        int sx = Half(sxy), sy = Half(sxy + 2);
        int start = Half(c + CAngle);
        uint b = Word(PrimPointerWord);
        for (int i = 0; i < Dots; i++)
        {
            int r = radius / (i % 3 + 1);
            uint a = (uint)(short)(start + 170 * i);
            CopyWords(b, tpl, 12);
            SetHalf(b + 8, sx + r * Cos((int)a) / 4096);
            SetHalf(b + 10, sy + r * Sin((int)a) / 4096);
            AddPrim(entry, b);
            b += 12;
        }
        SetWord(PrimPointerWord, b);
        Gate(EffGate_AddPrimAbr, entry, 0);
        if (k >= Runs - 1) ChildEnd();
        Leave(Frame);
    }

    /// <summary>Coprocessor command: perspective of one point.</summary>
    private const uint Rtps = 0x00180001;

    /// <summary>The pose: animation 22 (24 for a race with bit 2), its two frames in turn, towards the target, until the named task variable reads 1.</summary>
    [EffectEntry(1, 0x800C21C4)]
    public void E067_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int target = TargetId((short)Gate(EffGate_TC_GetTD));
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Work + 1, (int)Gate(EffGate_TC_GetTD));
        }
        WorkBlock();
        SetByte(Work, target);
        if (Byte(Work) != 255)
        {
            int exec = Byte(ExecIds);
            bool alt = (Gate(EffGate_S_GetPosRace, (uint)exec) & 4) != 0;
            int frame = cnt % 2 + (alt ? 1 : 0);
            Gate(EffGate_PutAnmCharByID, (uint)exec, alt ? 24u : 22u, (uint)frame, 0, [128, (uint)Byte(Work), Word(TaskRequestWord)]);
        }
        // a register number past the task's 32 names none that could ever read 1: the pose ends at once
        int n = Byte(Work + 1);
        if (n >= TaskVarCount || TaskVar(n) == 1) End();
        Leave(Frame);
    }
}
