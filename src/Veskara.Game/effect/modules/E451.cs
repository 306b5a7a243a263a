using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 451: a model thrown at a target rebounds. Entry 1 flies the model from the executor to
/// the target on a 32-unit arc in 12 frames; on a hit the target takes the damage, a hit flash
/// plays and the model rebounds on a 110-unit arc in 24 frames, tumbling four turns backward, to a
/// random point on the ground (y 48) halfway back, lands with three sounds and ten dust puffs, lies
/// 16 frames and darkens over 16 more (68 frames in all); on a miss it flies on past the target for
/// 12 frames, dropping 4 units a frame. Entry 0 shakes the stage up and down for N frames with the
/// amplitude A, dying away along a quarter cosine, unless the first target was missed.
/// </summary>
[EffectModule(451, 0x800C2930, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2840)]
public sealed partial class E451 : PSXAsmModule
{
    /// <summary>Overlay data: the thrown model's scale (3 words).</summary>
    public const uint ThrowScale = 0x800C1844;

    /// <summary>The throw's states: outbound, rebound, past the target, on the ground, finished.</summary>
    public const int Outbound = 0, Rebound = 1, Past = 2, Ground = 3, Finished = 255;

    /// <summary>The frames of the outbound flight, of the rebound and of the flight past a missed target.</summary>
    public const int OutFrames = 12, ReboundFrames = 24, PastFrames = 12;

    /// <summary>The model's brightness, the frames it lies still and the frames it then darkens over.</summary>
    public const int Bright = 190, LieFrames = 16, DarkFrames = 16;

    /// <summary>The ground's height where the model lands and the dust puffs start.</summary>
    public const int GroundY = 48;

    /// <summary>The dust puff's resident sprite and the child body.</summary>
    public const uint DustSprite = 515, ChildBody = 0x800C1A60;

    /// <summary>The child kinds: a dust puff, the hit flash.</summary>
    public const int Dust = 0, Flash = 1;

    // Shake work block: the kept height (a word), A, N.
    private const uint SKept = Work, SAmp = Work + 6, SFrames = Work + 8;

    // Throw work block: M, T, the kept angles, the counter, the state, the tumble base, the target.
    private const uint WM = Work, WT = Work + 8, WAng = Work + 16, WCount = Work + 24, WState = Work + 26, WTumble = Work + 28, WTarget = Work + 30;

    // A child's work block: its position, its kind.
    private const uint CKind = 8;

    /// <summary>The task record's word that points at the animation request.</summary>
    private const uint TaskRecordWord = 0x1F80002C;

    // Throw frame: stack arguments +16..+39, then S, P, R, T, the colour and the matrix.
    private const int ThrowFrame = 112, RecS = 40, RecP = 52, RecR = 60, RecT = 68, RecK = 76, RecX = 80;

    private const int ShakeFrame = 24;

    [EffectEntry(0, 0x800C1850)]
    public void E451_SC_F00()
    {
        Enter(ShakeFrame);
        int cnt = (short)Cnt();
        Prologue();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetHalf(SAmp, Arg2());
            SetByte(SFrames, Arg1());
            SaveStageAxis(StageY, SKept);
            if ((byte)Gate(EffGate_S_FlagMiss, (uint)TargetId(0)) != 0)
            {
                End();
                Leave(ShakeFrame);
                return;
            }
        }
        int n = Byte(SFrames);
        int c = Cos(ConsoleMath.Div(cnt * 1024, n));
        if ((cnt & 1) == 0) c = -c;
        SetStageOffset(StageY, (int)Word(SKept) + UHalf(SAmp) * c / 4096);
        if (cnt >= n)
        {
            RestoreStageAxis(StageY, SKept);
            End();
        }
        Leave(ShakeFrame);
    }

    [EffectFunction(0x800C1A60)]
    public void E451_800c1a60()
    {
        uint w = a0;
        int n = (int)ChildCnt();
        if (Half(w + CKind) == Dust)
        {
            SetHalf(w + 2, Half(w + 2) - 1);
            ObjAnim(Gate(EffGate_SO_FileLinkP, ResidentData, DustSprite), w, n, 4096, 4096, 0, 100);
            if (n > 7) ChildEnd();
            return;
        }
        ObjAnim(Link(512), w, n / 2, 8192, 8192, 0, 70);
        ObjAnim(Link(512), w, n, 4096, 4096, 0, 128);
        if (n > 9) ChildEnd();
    }

    [EffectEntry(1, 0x800C1C0C)]
    public void E451_SC_F01()
    {
        Enter(ThrowFrame);
        uint s = Rec(RecS), p = Rec(RecP), r = Rec(RecR), t = Rec(RecT), k = Rec(RecK), x = Rec(RecX);
        CopyWords(s, ThrowScale, 12);
        int b = Bright;
        int cnt = (short)Cnt();
        Prologue();
        if (cnt == 1)
        {
            ChildInit(12, 10);
            int slot = (short)Gate(EffGate_TC_GetTD);
            SetByte(WTarget, TargetId(slot));
            Gate(EffGate_TC_CopySVV, WM, PosRecord(Byte(ExecIds)) + OffsetOfPosPos);
            LW(ref v0, TaskRecordWord, 0);
            LW(ref v0, v0, 20);
            SetHalf(WTumble, Half(v0 + 26) << 11);
            SetHalf(WState, Outbound);
            SetHalf(WCount, 0);
            Gate(EffGate_S_SoundOutEff, 33, (uint)Byte(ExecIds));
        }
        int target = Byte(WTarget);
        int state = Half(WState);
        int count = state is >= Outbound and <= Ground ? AddHalf(WCount, 1) : Half(WCount);
        switch (state)
        {
            case Outbound:
                OutboundFrame(p, r, t, count, target);
                break;
            case Rebound:
                ReboundFrame(p, r, count);
                break;
            case Past:
            {
                int tp = 4096 + count * 4096 / PastFrames;
                Gate(EffGate_LoadAverageShort12, WM, WT, (uint)(4096 - tp), (uint)tp, [p]);
                SetHalf(p + 2, Half(WT + 2) + 4 * count);
                KeptAngles(r);
                if (count >= PastFrames) Next(Finished);
                break;
            }
            case Ground:
                SetSV(p, Half(WM), Half(WM + 2), Half(WM + 4));
                KeptAngles(r);
                SetHalf(r, Half(WTumble));
                if (count >= LieFrames) b = Bright - (count - LieFrames) * Bright / DarkFrames;
                if (count >= LieFrames + DarkFrames) Next(Finished);
                break;
        }
        SetByte(k, b);
        SetByte(k + 1, b);
        SetByte(k + 2, b);
        Camera();
        Gate(EffGate_TC_SetTMatrixS, x, p);
        Gate(EffGate_TC_SetRMatrixYXZS, x, r, s, 1);
        Gate(EffGate_TC_TTMDLPut1, Link(0), k, 2, 90);
        SetThreadAbr(2);
        int ran = (int)Children(ChildBody);
        if (Half(WState) == Finished && ran == 0) End();
        Leave(ThrowFrame);
    }

    /// <summary>One frame of the outbound arc; its last one tests the hit and starts the rebound or the flight past.</summary>
    private void OutboundFrame(uint p, uint r, uint t, int count, int target)
    {
        Gate(EffGate_TC_CopySVV, t, PosRecord(target) + OffsetOfPosPos);
        Gate(EffGate_TC_SVToAngMZ, WM, t, r);
        int tp = (short)(count * 4096 / OutFrames);
        Gate(EffGate_LoadAverageShort12, WM, t, (uint)(4096 - tp), (uint)tp, [p]);
        SetHalf(p + 2, Half(p + 2) - Sin(tp / 2) / 128);
        if (count < OutFrames) return;
        Next(Rebound);
        SetSV(WT, Half(p), Half(p + 2), Half(p + 4));
        SetSV(WAng, Half(r), Half(r + 2), Half(r + 4));
        SetHalf(WAng, 0);
        if ((byte)Gate(EffGate_S_FlagMiss, (uint)target) != 0)
        {
            SetHalf(WState, Past);
            return;
        }
        uint w = ChildIn();
        if (w != 0)
        {
            SetSV(w, Half(p), Half(p + 2), Half(p + 4));
            SetHalf(w + CKind, Flash);
        }
        int exec = Byte(ExecIds);
        Gate(EffGate_S_DamageSet, (uint)exec, (uint)target, 24);
        Gate(EffGate_S_SoundOutEff, 16, (uint)target);
        Gate(EffGate_S_SoundOutEff, 263, (uint)target);
        Gate(EffGate_S_SoundOut1, 16, (uint)target);
        SetSV(WT, Half(p), Half(p + 2), Half(p + 4));
        int mx = (Half(WM) + Half(p)) / 2 + Rand() % 70 - 35;
        SetHalf(WM, mx);
        SetHalf(WM + 2, GroundY);
        SetHalf(WM + 4, (Half(WM + 4) + Half(p + 4)) / 2 + Rand() % 70 - 35);
    }

    /// <summary>One frame of the rebound; its last one lands the model with three sounds and ten dust puffs.</summary>
    private void ReboundFrame(uint p, uint r, int count)
    {
        int tp = count * 4096 / ReboundFrames;
        Gate(EffGate_LoadAverageShort12, WT, WM, (uint)(4096 - tp), (uint)tp, [p]);
        SetHalf(p + 2, Half(p + 2) - Sin(tp / 2) * 110 / 4096);
        KeptAngles(r);
        SetHalf(r, Half(WTumble) - 4 * tp);
        if (count < ReboundFrames) return;
        Next(Ground);
        SetSV(WM, Half(p), Half(p + 2), Half(p + 4));
        Gate(EffGate_S_SoundOutEff, 37, 255);
        Gate(EffGate_S_SoundOutEff, 258, 255);
        Gate(EffGate_S_SoundOut1, 35, 255);
        for (int i = 0; i < 10; i++)
        {
            uint w = ChildIn();
            if (w == 0) continue;
            SetHalf(w, Half(p) + Rand() % 50 - 25);
            SetHalf(w + 2, GroundY);
            SetHalf(w + 4, Half(p + 4) + Rand() % 50 - 25);
            SetHalf(w + CKind, Dust);
        }
    }

    private void KeptAngles(uint r) => SetSV(r, Half(WAng), Half(WAng + 2), Half(WAng + 4));

    private void Next(int state)
    {
        SetHalf(WState, state);
        SetHalf(WCount, 0);
    }
}
