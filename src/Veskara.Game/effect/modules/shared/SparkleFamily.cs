using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// The program of effects 41 and 43 (every address and the library-pointer word shared; only the
/// overlay image that the effect number loads differs): an animated sprite flat on the screen over
/// a random point of a target for 21 frames, with fading after-images of its early frames, the
/// hit on frame 12 (a sound at the executor, the reaction with a palette flash, a resident hit
/// spark over the point) (thread 0); a one-frame copy of the request's first argument-position pad
/// into a task variable (1).
/// </summary>
public abstract class SparkleFamily : PSXAsmModule
{
    protected SparkleFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The child body: one after-image.</summary>
    public const uint AfterImage = 0x800C1844;

    /// <summary>The frame of the hit and the last frame.</summary>
    public const int HitFrame = 12, LastFrame = 21;

    /// <summary>The resident hit-spark kind (gate 140) and its colour set.</summary>
    public const int SparkKind = 4, SparkColours = 14;

    /// <summary>The task's animation request: the pad of the first argument position of its executor part.</summary>
    public const uint RequestArgPad = 0x40000000 + 26;

    // Stack frame: stack arguments +16..+39, then P and the size bytes.
    private const int Frame = 56, RecP = 40, RecBytes = 48;

    // Thread 0: the point's offset from the target, the target. An after-image: position, brightness, frame.
    private const uint Offset0 = Work, Target0 = Work + 8;
    private const int CPos = 0, CBright = 8, CFrame = 9;

    /// <summary>Thread entry 0: the sprite, its after-images and the hit.</summary>
    protected void Sparkle()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 10);
            SetByte(Target0, TargetId((int)Gate(EffGate_TC_GetTD)));
            uint bytes = Rec(RecBytes);
            Gate(EffGate_S_GetPosSize, (uint)Byte(Target0), bytes, bytes + 1);
            int w = Byte(bytes), h = Byte(bytes + 1);
            int x = ConsoleMath.Rem(Rand(), w) - w / 2;
            int y = ConsoleMath.Rem(Rand(), h) - h / 2;
            SetSV(Offset0, x, y, 0);
        }
        WorkBlock();
        int target = Byte(Target0);
        uint p = Rec(RecP);
        Centre(p, target);
        for (uint k = 0; k < 6; k += 2) AddHalf(p + k, Half(Offset0 + k));
        if (cnt == 1) Gate(EffGate_S_SoundOutEff, 51, (uint)target);
        if (cnt < HitFrame && (cnt & 1) == 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                CopyWords(c + CPos, p, 8);
                SetByte(c + CBright, 128);
                SetByte(c + CFrame, cnt);
            }
        }
        if (cnt == HitFrame)
        {
            int exec = Byte(ExecIds);
            Gate(EffGate_S_SoundOutEff, 19, (uint)exec);
            if (MissEnds(target))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamagePrSet, (uint)exec, (uint)target, 7, 23, [1]);
        }
        if (cnt >= HitFrame)
            Gate(EffGate_TC_ObjAnimP, Gate(EffGate_SO_FileLinkP_Res, SparkKind), p, (uint)(cnt - HitFrame), 0, [4096, 4096, SparkColours, 128]);
        Camera();
        Gate(EffGate_TC_ObjAnimNP, Link(0), p, (uint)cnt, 0, [0, 4096, 4096, 0, 128, 0]);
        Children(AfterImage);
        if (cnt >= LastFrame) End();
        Leave(Frame);
    }

    /// <summary>One after-image: the frame of its birth, flat on the screen and adding, 8 darker a frame until it is gone (16 drawings).</summary>
    protected void AfterImageBody()
    {
        uint c = a0;
        Enter(Frame);
        Gate(EffGate_TC_ObjAnimNP, Link(0), c + CPos, (uint)Byte(c + CFrame), 0, [0, 4096, 4096, 0, (uint)Byte(c + CBright), 2]);
        int b = (Byte(c + CBright) - 8) & 0xFF;
        SetByte(c + CBright, b);
        if (b == 0) ChildEnd();
        Leave(Frame);
    }

    /// <summary>Thread entry 1: task variable k := the request's first argument-position pad; the thread ends.</summary>
    protected void RequestToTaskVar()
    {
        Prologue();
        int k = (short)Gate(EffGate_TC_GetTD);
        SetTaskVar(k, UHalf(RequestArgPad));
        End();
    }
}
