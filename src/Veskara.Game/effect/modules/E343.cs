using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 343: a projectile, a sprite with a spinning lit model, grows at the first executor
/// (40 frames), flies straight to one target in the thread's number of frames, starts the
/// target's damage display on arrival and shrinks away there (50 frames). Entries 0 and 2 throw
/// out short-lived sprites round the executor (shrinking) and round the target (growing, nothing
/// on a miss) for the thread's number of frames.
/// </summary>
[EffectModule(343, 0x800C2CDC, Aim = EffectAim.Target)]
[EffectStubs(3, 11, 0x800C2C04)]
public sealed partial class E343 : PSXAsmModule
{
    /// <summary>The burst children's bodies: shrinking round the executor, growing round the target.</summary>
    public const uint ShrinkBody = 0x800C1844, GrowBody = 0x800C24B8;

    /// <summary>Burst work block: the spawn limit and the battler.</summary>
    public const uint Limit = Work, Battler = Work + 3;

    /// <summary>A burst child: its angles, its battler and its kind.</summary>
    public const int OffsetOfChildBattler = 8, OffsetOfKind = 9;

    /// <summary>Projectile work block: the model's angles, the state's counter, the target, the state, the flight's frames.</summary>
    public const uint ModelAngle = Work, Counter = Work + 8, Target = Work + 11, State = Work + 12, Flight = Work + 13;

    /// <summary>States: growing, flying, shrinking, done.</summary>
    public const int Grow = 0, Fly = 1, Shrink = 2, Done = 255;

    /// <summary>The linked sprites: the kind-0 burst sprite, the kind-1 pair, the projectile.</summary>
    public const int BurstSprite = 512, PairSprite = 513, ProjectileSprite = 514;

    // Stack frame: stack arguments +16..+31, then E, T, the position, the colour, the scale, M, the size, Q.
    private const int Frame = 112, RecE = 32, RecT = 40, RecPos = 48, RecColour = 56, RecScale = 60, RecM = 72;
    private const int ChildFrame = 56, RecP = 32, RecQ = 40, RecChildSize = 48;

    [EffectEntry(0, 0x800C1C34)]
    public void E343_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(40, 10);
            SetByte(Battler, Byte(ExecIds));
            SetHalf(Limit, Arg2());
        }
        Burst(c, ShrinkBody);
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C28A0)]
    public void E343_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(40, 10);
            SetByte(Battler, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Limit, Arg2());
            int t = Byte(Battler);
            if (HitMissed(t))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 456, (uint)t);
            Gate(EffGate_S_SoundOutEff, 457, (uint)t);
        }
        Burst(c, GrowBody);
        Leave(Frame);
    }

    /// <summary>A burst entry's frame: a kind-1 child while the count is below the limit, a kind-0 one more every third frame; the thread ends from frame 9 once none ran.</summary>
    private void Burst(int c, uint body)
    {
        int l = UHalf(Limit);
        // the 16-bit count turns negative after frame 32767 and never reaches a limit of 32768 or
        // more: from then on the count stands past the limit, and the thread ends once its children have run
        bool below = c >= 0 && c < l;
        if (c % 3 != 1 || below)
        {
            if (c % 3 == 1) Spawn(0);
            if (below) Spawn(1);
        }
        SetThreadAbr(2);
        int r = (int)(Children(body) & 0xFF);
        if ((c >= 9 || c < 0) && r == 0) End();
    }

    private void Spawn(int kind)
    {
        uint ch = ChildIn();
        if (ch == 0) return;
        SetHalf(ch, Rand());
        SetHalf(ch + 2, Rand());
        SetHalf(ch + 4, Rand());
        SetByte(ch + OffsetOfKind, kind);
        SetByte(ch + OffsetOfChildBattler, Byte(Battler));
    }

    [EffectFunction(ShrinkBody)]
    public void E343_800c1844() => BurstChild(false);

    [EffectFunction(GrowBody)]
    public void E343_800c24b8() => BurstChild(true);

    /// <summary>
    /// A burst child (21 runs): its angles turning, a fade rising to 140 and back, a size from the
    /// battler's larger side (2900 at least) shrinking or growing; kind 0 a turned sprite at the
    /// battler, kind 1 two sprites either side of it along the child's angles.
    /// </summary>
    private void BurstChild(bool grow)
    {
        uint ch = a0;
        Enter(ChildFrame);
        int k = (int)(ChildCnt() & 0xFFFF);
        AddHalf(ch, 50);
        AddHalf(ch + 2, 20);
        AddHalf(ch + 4, 16);
        int a = (short)(k * 4096 / 20) / 2;
        int f = Sin(a) * 140 / 4096;
        int id = Byte(ch + OffsetOfChildBattler);
        uint p = Rec(RecP), size = Rec(RecChildSize);
        Centre(p, id);
        Gate(EffGate_S_GetPosSize, (uint)id, size, 0);
        int b = Byte(size) * 4096 / 140;
        if ((short)b < 2900) b = 2900;
        int x = (short)(grow ? k * b / 20 : b - k * b / 20);
        switch (Byte(ch + OffsetOfKind))
        {
            case 0:
            {
                int s = (short)(3 * x / 2);
                Gate(EffGate_TC_ObjAnimS, Link(BurstSprite), p, 0, ch, [(uint)s, (uint)s, 0, (uint)f]);
                break;
            }
            case 1:
            {
                int d = x * 100 / 4096;
                uint q = Rec(RecQ);
                foreach (int dist in (ReadOnlySpan<int>)[d, -d])
                {
                    CopyWords(q, p, 8);
                    Gate(EffGate_TC_AngAddSVMZ, ch, (uint)dist, q);
                    ObjAnim(Link(PairSprite), q, 0, x, x, 0, f);
                }
                break;
            }
        }
        if (k >= 20) ChildEnd();
        Leave(ChildFrame);
    }

    [EffectEntry(1, 0x800C1F08)]
    public void E343_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint wb = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(wb, v1, 36);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Flight, Arg1() & 0xFF);
            SetByte(State, Grow);
            SetHalf(Counter, 0);
            SetSV(ModelAngle, 1024, 0, 0);
            Gate(EffGate_S_SoundOutEff, 467, (uint)Executor0());
            Gate(EffGate_S_SoundOutEff, 468, (uint)Executor0());
        }
        uint e = Rec(RecE), t = Rec(RecT), pos = Rec(RecPos);
        int target = Byte(Target);
        Centre(t, target);
        Centre(e, Executor0());
        int s = 0;
        switch (Byte(State))
        {
            case Grow:
            {
                int n = AddHalf(Counter, 1) & 0xFFFF;
                s = n * 4096 / 40;
                CopyWords(pos, e, 8);
                if (n >= 40) Next(Fly);
                break;
            }
            case Fly:
            {
                int n = AddHalf(Counter, 1) & 0xFFFF;
                DIV((uint)(n * 4096), (uint)Byte(Flight));
                MFLO(ref v0, lo);
                int w = (int)(v0 & 0xFFFF);
                Gate(EffGate_LoadAverageShort12, e, t, (uint)(4096 - w), (uint)w, [pos]);
                s = 4096;
                if ((uint)n >= (uint)Byte(Flight))
                {
                    Next(Shrink);
                    Gate(EffGate_S_DamagePrSet, (uint)Executor0(), (uint)target, 60, 22, [1]);
                }
                break;
            }
            case Shrink:
            {
                int n = AddHalf(Counter, 1) & 0xFFFF;
                s = 4096 - n * 4096 / 50;
                CopyWords(pos, t, 8);
                if (n >= 50) Next(Done);
                break;
            }
        }
        int fade = (cnt & 1) == 0 ? 128 : 64;
        uint colour = Rgb(Rec(RecColour), 190, 190, 50);
        Camera();
        ObjAnim(Link(ProjectileSprite), pos, 0, s & 0xFFFF, s & 0xFFFF, 0, fade);
        uint scale = Scale3(Rec(RecScale), s / 2, s / 2, s / 2);
        AddHalf(ModelAngle + 2, 100);
        SetHalf(pos + 2, Half(pos + 2) + 16);
        PlaceModel(Rec(RecM), pos, ModelAngle, scale, 1, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TMDLPut1, Link(0), colour);
        if (Byte(State) == Done) End();
        Leave(Frame);
    }

    private void Next(int state)
    {
        SetByte(State, state);
        SetHalf(Counter, 0);
    }
}
