using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 330: the executor turns into another monster. Its figure is hidden while puffs rise
/// round it (one a frame, twelve at most, 13 runs each); after 16 frames the new figure is loaded
/// from the task's executor bytes 1-4 and the request's first two argument heights, and once the
/// loader reports done the figure fades in over 24 frames. The thread ends on the first later
/// frame on which no puff ran.
/// </summary>
[EffectModule(330, 0x800C1F8C, Aim = EffectAim.Executor, Bytes = ExecutorBytes.MonsterFigure)]
[EffectStubs(1, 11, 0x800C1E84)]
public sealed partial class E330 : PSXAsmModule
{
    /// <summary>Work block: the state's frame counter, the executor id, the state.</summary>
    public const uint Counter = Work + 8, Executor = Work + 10, State = Work + 11;

    /// <summary>States: the figure vanishing, the load awaited, the new figure fading in, done.</summary>
    public const int Vanish = 0, WaitLoad = 1, FadeIn = 2, Done = 255;

    /// <summary>The puffs' body, their count and block size.</summary>
    public const uint PuffBody = 0x800C1844;
    public const uint PuffCount = 12, PuffBlock = 8;

    /// <summary>The request's first two argument positions' heights (the new figure's y and offset).</summary>
    public const uint ArgPos0Y = 0x40000016, ArgPos1Y = 0x4000001E;

    /// <summary>The background record's shade in the common work.</summary>
    public const uint PrimShade = 0x30000000 + 85596;

    /// <summary>The puff animation's item in the resident data.</summary>
    public const int PuffLink = 515;

    // Stack frame: stack arguments +16..+31, then A, the colour and the size byte.
    private const int Frame = 48, RecA = 32, RecColour = 40, RecSize = 44;

    // The puff's frame: stack arguments +16..+31.
    private const int PuffFrame = 40;

    [EffectEntry(0, 0x800C1908)]
    public void E330_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(PuffCount, PuffBlock);
            SetByte(Executor, Byte(ExecIds));
            SetByte(State, Vanish);
            SetHalf(Counter, 0);
            Gate(EffGate_S_SoundOutEff, 478, 255);
            Gate(EffGate_S_SoundOutEff, 479, 255);
        }
        int id = Byte(Executor);
        if (Byte(State) != Done) Gate(EffGate_WipeNormalPrimCurFlame, (uint)id);
        uint a = Rec(RecA);
        uint p = PosRecord(id);
        Gate(EffGate_TC_CopySVV, a, p + OffsetOfPosPos);
        switch (Byte(State))
        {
            case Vanish:
            {
                int n = (ushort)(UHalf(Counter) + 1);
                SetHalf(Counter, n);
                if (n > 15)
                {
                    SetHalf(Counter, 0);
                    SetByte(State, WaitLoad);
                    Gate(EffGate_RelieveMonsterLoad, (uint)id, (uint)Byte(ExecIds + 1), (uint)Byte(ExecIds + 2), (uint)Byte(ExecIds + 3),
                        [(uint)Byte(ExecIds + 4), (uint)Half(ArgPos0Y), (uint)Half(ArgPos1Y)]);
                }
                break;
            }
            case WaitLoad:
                if (Gate(EffGate_IsActiveLoadOver) != 0) SetByte(State, FadeIn);
                break;
            case FadeIn:
            {
                int n = (ushort)(UHalf(Counter) + 1);
                SetHalf(Counter, n);
                int c = UHalf(PrimShade) * n / 24;
                uint colour = Rec(RecColour);
                SetByte(colour, c);
                SetByte(colour + 1, c);
                SetByte(colour + 2, c);
                Gate(EffGate_DispEffPrim, (uint)id, 255, 1, 255, [0, a, colour]);
                if (n > 23) SetByte(State, Done);
                break;
            }
        }
        if (Byte(State) != Done) Puff(id, a);
        int ran = (int)Children(PuffBody);
        if (ran == 0 && Byte(State) == Done) End();
        Leave(Frame);
    }

    /// <summary>A new puff at A spread by a third of the executor's size plus 60 either way, 41 units lower and 10 nearer.</summary>
    private void Puff(int id, uint a)
    {
        uint size = Rec(RecSize);
        Gate(EffGate_S_GetPosSize, (uint)id, size, 0);
        int s = (byte)(Byte(size) + 60);
        uint c = ChildIn();
        if (c == 0) return;
        int x = Half(a), y = Half(a + 2), z = Half(a + 4);
        SetSV(c, x, y, z);
        SetHalf(c, Half(c) + SpreadOf(s));
        SetHalf(c + 2, y + 41 + SpreadOf(s));
        SetHalf(c + 4, z - 10);
    }

    /// <summary>A puff: cel cnt / 2 of the resident puff animation at 1.25 times its size, rising a unit a run, ended after its 13th run.</summary>
    [EffectFunction(0x800C1844)]
    public void E330_800c1844()
    {
        uint c = a0;
        Enter(PuffFrame);
        uint d = Gate(EffGate_SO_FileLinkP, ResidentData, PuffLink);
        ObjAnim(d, c, (int)(ChildCnt() >> 1), 0x5000, 0x5000, 0, 128);
        AddHalf(c + 2, -1);
        if ((short)ChildCnt() >= 12) ChildEnd();
        Leave(PuffFrame);
    }
}
