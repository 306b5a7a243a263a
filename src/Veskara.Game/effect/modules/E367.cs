using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 367: the casting monster turns into another. It shakes sideways while its sprite
/// flickers between full and half brightness, then shakes up and down; a one-frame white additive
/// tile; three glowing circles fade in about it while small sparks rise from it; the battle flow
/// is asked to load the replacement monster (exec ids 1-4: number, width, height, animation; the
/// request's argument positions 0 and 1: its y and y offset) into the caster's slot and the
/// caster's sprite is hidden until the load is over; then a grey additive tile fades while 32
/// sprites circle the new monster on a shrinking radius, and movie 4 starts on it.
/// </summary>
[EffectModule(367, 0x800C2880, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C2778)]
public sealed partial class E367 : PSXAsmModule
{
    /// <summary>Overlay data: colour A (the outer circles' centre), colour B (the inner circle's), the state table.</summary>
    public const uint ColourA = 0x800C1844, ColourB = 0x800C1848, StateTable = 0x800C184C;

    /// <summary>The steps the state table names: the shake (0), the fade-in (1), the load (2), the reveal (3), the start (10), none.</summary>
    public const uint Shake = 0x800C1C1C, FadeIn = 0x800C1E08, Load = 0x800C1FA4, Reveal = 0x800C2064, Start = 0x800C1AF8, NoStep = 0x800C2270;

    public const uint SparkBody = 0x800C1878;

    /// <summary>The resident sprites: the circling sprite, the first of the eight sparks.</summary>
    public const uint CircleLink = 521, SparkLink = 525;

    public const int Finished = 255;

    private static readonly uint[] Steps = [Shake, FadeIn, Load, Reveal, Start];

    private const uint TaskRequest = 0x38000000 + 20;

    // Work block: the caster's first position, the step counter, the caster, the state, the movie slot code.
    private const uint First = Work + 0, Step = Work + 8, Caster = Work + 10, State = Work + 11, Slot = Work + 12;

    // A spark: its position, its variant.
    private const uint SparkVariant = 8;

    // Stack frame: stack arguments +16..+43, the colours, W, a sprite's place, the size byte.
    private const int Frame = 96, RecA = 48, RecB = 52, RecW = 56, RecS = 64, RecSize = 72;

    private void Flicker(uint pos, int cnt)
    {
        int s = (cnt & 1) != 0 ? 255 : 127;
        for (uint k = 0; k < 3; k++) SetByte(pos + k, s);
    }

    private void ShakeAlong(uint w, int axis, int cnt, int caster)
    {
        CopyWords(w, First, 8);
        AddHalf(w + (uint)(2 * axis), (cnt & 1) != 0 ? 1 : -1);
        Gate(EffGate_S_SetPosSV, (uint)caster, w);
    }

    [EffectEntry(0, 0x800C1A3C)]
    public void E367_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ca = Rec(RecA), cb = Rec(RecB), w = Rec(RecW);
        CopyWords(ca, ColourA, 4);
        CopyWords(cb, ColourB, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 10);
            SetByte(Caster, Byte(ExecIds));
            SetByte(State, 10);
            SetHalf(Step, 0);
            // The console code left the slot code at 0 when no movie starts (any caster but a
            // direction-sprite monster), and the stop before the load then hit slot 0, whoever's
            // movie that was; "no slot" makes that stop do nothing.
            SetByte(Slot, 255);
            Gate(EffGate_TC_CopySVV, First, PosRecord(Byte(Caster)) + OffsetOfPosPos);
            Gate(EffGate_S_SoundOutEff, 537, (uint)Byte(Caster));
            Gate(EffGate_S_SoundOutEff, 538, (uint)Byte(Caster));
        }
        WorkBlock();
        int caster = Byte(Caster);
        uint pos = PosRecord(caster);
        int f = 0;
        Gate(EffGate_TC_CopySVV, w, pos + OffsetOfPosPos);
        int state = Byte(State);
        if (state <= 10)
        {
            switch (StepOf(StateTable, state, Steps))
            {
                case 5:
                {
                    int n = (ushort)AddHalf(Step, 1);
                    if (n >= 20) Flicker(pos, cnt);
                    if (n == 20)
                    {
                        Gate(EffGate_S_SoundOutEff, 362, 255);
                        Gate(EffGate_S_SoundOutEff, 363, 255);
                        Gate(EffGate_S_SoundOut1, 643, 255);
                    }
                    ShakeAlong(w, 0, cnt, caster);
                    if (n >= 40)
                    {
                        SetHalf(Step, 0);
                        SetByte(State, 0);
                        Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)Byte(ExecIds), 1, 6, [64]);
                    }
                    break;
                }
                case 1:
                {
                    int n = (ushort)AddHalf(Step, 1);
                    if (n == 47)
                    {
                        Gate(EffGate_S_SoundOut0, 524, 255);
                        Gate(EffGate_S_SoundOut1, 525, 255);
                    }
                    Flicker(pos, cnt);
                    ShakeAlong(w, 1, cnt, caster);
                    if (n >= 70)
                    {
                        SetHalf(Step, 0);
                        SetByte(State, 1);
                        Gate(EffGate_TC_PutTileH, 510, 2, 255, 255, [255]);
                        Gate(EffGate_S_SoundOutEff, 526, 255);
                        Gate(EffGate_S_SoundOutEff, 527, 255);
                        Gate(EffGate_S_SoundOut1, 611, 255);
                    }
                    break;
                }
                case 2:
                {
                    int n = (ushort)AddHalf(Step, 1);
                    Flicker(pos, cnt);
                    ShakeAlong(w, 1, cnt, caster);
                    f = n * 256 / 24;
                    if (n >= 24)
                    {
                        SetHalf(Step, 0);
                        SetByte(State, 2);
                        Gate(EffGate_S_SetPosSV, (uint)caster, First);
                        Gate(EffGate_TermAnim, (uint)Byte(Slot));
                        uint req = Word(TaskRequest);
                        Gate(EffGate_RelieveMonsterLoad, (uint)caster, (uint)Byte(ExecIds + 1), (uint)Byte(ExecIds + 2), (uint)Byte(ExecIds + 3),
                            [(uint)Byte(ExecIds + 4), (uint)Half(req + 22), (uint)Half(req + 30)]);
                    }
                    break;
                }
                case 3:
                    Gate(EffGate_WipeNormalPrimCurFlame, (uint)caster);
                    f = 256;
                    if (Gate(EffGate_IsActiveLoadOver) != 0)
                    {
                        SetByte(State, 3);
                        SetHalf(Step, 0);
                        Gate(EffGate_S_SoundOutEff, 550, 255);
                        Gate(EffGate_S_SoundOutEff, 551, 255);
                        Gate(EffGate_S_SoundOut1, 671, 255);
                    }
                    break;
                case 4:
                {
                    int n = (ushort)AddHalf(Step, 1);
                    int c = 255 - n * 255 / 29, s = 8192 - n * 4096 / 29;
                    Gate(EffGate_TC_PutTileH, 2, 2, (uint)c, (uint)c, [(uint)c]);
                    uint sp0 = Rec(RecS);
                    for (int i = 0; i < 32; i++)
                    {
                        int a = cnt * 80 + i * 128;
                        CopyWords(sp0, w, 8);
                        AddHalf(sp0, Cos(a) * c / 4096);
                        AddHalf(sp0 + 4, Sin(a) * c / 4096);
                        uint da = Gate(EffGate_SO_FileLinkP, ResidentData, CircleLink);
                        ObjAnim(da, sp0, (cnt + i / 4) & 3, s, s, 0, 128);
                    }
                    if (n >= 29)
                    {
                        SetByte(State, Finished);
                        Gate(EffGate_RegisterMonAnimCurAng, Slot, (uint)Byte(ExecIds), 4, 5, [128]);
                        Gate(EffGate_S_SoundOutEff, 528, 255);
                        Gate(EffGate_S_SoundOutEff, 529, 255);
                    }
                    break;
                }
            }
        }
        state = Byte(State);
        if (state is >= 1 and <= 9)
        {
            int size = LargerSize(caster, Rec(RecSize));
            uint q = ChildIn();
            if (q != 0)
            {
                CopyWords(q, w, 8);
                AddHalf(q, SpreadOf(size + 60));
                AddHalf(q + 4, -12);
                AddHalf(q + 2, SpreadOf(size + 20));
                SetHalf(q + SparkVariant, Rand() & 7);
            }
        }
        Camera();
        AddHalf(w + 4, -16);
        Gate(EffGate_TC_GCirclePut, w, 140, 140, 32, [0, 4096, 4096, cb, 0, (uint)f]);
        Gate(EffGate_TC_GCirclePut, w, 220, 190, 32, [0, 4096, 4096, ca, 0, (uint)f]);
        Gate(EffGate_TC_GCirclePut, w, 240, 240, 32, [0, 4096, 4096, ca, 0, (uint)((cnt & 1) == 0 ? f : f / 2)]);
        int ran = (int)(Children(SparkBody) & 0xFF);
        if (ran == 0 && Byte(State) == Finished) End();
        Leave(Frame);
    }

    /// <summary>One spark: its resident sprite fading over 25 runs at a place that jitters by one unit each way a run.</summary>
    [EffectFunction(SparkBody)]
    public void E367_800c1878()
    {
        uint c = a0;
        Enter(32);
        int k = (int)ChildCnt();
        uint da = Gate(EffGate_SO_FileLinkP, ResidentData, SparkLink + (uint)Half(c + SparkVariant));
        ObjAnim(da, c, k & 7, 4096, 4096, 0, 128 - k * 128 / 24);
        AddHalf(c, Rand() % 3 - 1);
        AddHalf(c + 2, Rand() % 3 - 1);
        AddHalf(c + 4, Rand() % 3 - 1);
        if (k >= 24) ChildEnd();
        Leave(32);
    }
}
