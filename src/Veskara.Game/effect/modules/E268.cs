using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 268: entry 0 swirls 16 sprites round the first executor for 64 frames (a radius that
/// widens over 24 frames, each sprite growing to full size, all fading over the last 16); entry 1
/// covers a target with 7-frame sparks, one a frame below n, and ends on the first frame from 9 on
/// with none left.
/// </summary>
[EffectModule(268, 0x800C21D4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20E4)]
public sealed partial class E268 : PSXAsmModule
{
    /// <summary>The swirl size S (4096 = full) and brightness B that entry 0 hands its sprites each frame.</summary>
    public const uint SwirlSize = 0x800C21D8, Brightness = 0x800C21DC;

    /// <summary>The child bodies: a swirling sprite, a spark.</summary>
    public const uint SwirlBody = 0x800C1844, SparkBody = 0x800C1D18;

    // Entry 0's work block: the stage counter C, the target (the sound's place), the stage.
    private const uint Count = Work, SoundTarget = Work + 2, Stage = Work + 3;

    // Entry 1's work block: the target, the spawning period n.
    private const uint SparkTarget = Work, Period = Work + 1;

    private const int Frame = 56, RecPos = 32, RecDir = 40, RecSize = 48;

    [EffectFunction(SwirlBody)]
    public void E268_800c1844()
    {
        Enter(Frame);
        uint c = a0;
        int k = (int)ChildCnt();
        int scale = AddHalf(c + 8, 170);
        int angle = AddHalf(c + 2, 48);
        if (scale > 4096)
        {
            scale = 4096;
            SetHalf(c + 8, scale);
        }
        uint pos = Rec(RecPos), dir = Rec(RecDir);
        Centre(pos, Executor0());
        int dist = Half(SwirlSize) * 46 / 4096;
        SetSV(dir, Half(c), angle, Half(c + 4));
        int r = Sin((angle - 25 * k) * 4);
        SetHalf(dir, Half(dir) + Math.Abs(r) * (7 * k + 10) / 4096);
        Gate(EffGate_TC_AngAddSVMZ, dir, (uint)dist, pos);
        int fade = Half(Brightness);
        ObjAnim(Link(Byte(c + 10)), pos, 0, scale, scale, 0, fade);
        if (fade <= 0) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1A54)]
    public void E268_SC_F00()
    {
        Prologue();
        Enter(Frame);
        if ((short)Cnt() == 1)
        {
            ChildInit(16, 12);
            SetByte(SoundTarget, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(Stage, 0);
            SetHalf(Count, 0);
            for (int i = 0; i < 16; i++)
            {
                uint c = ChildIn();
                SetHalf(c + 2, 0);
                SetHalf(c + 2, i * 256);
                SetHalf(c + 8, 0);
                SetHalf(c, 0);
                SetHalf(c + 4, 0);
                SetByte(c + 10, i % 5);
            }
            Gate(EffGate_S_SoundOutEffC, 0, 332, (uint)Byte(SoundTarget));
        }
        WorkBlock();
        int stage = Byte(Stage), n = UHalf(Count) + 1, size = 4096, b = 128;
        SetHalf(Count, n);
        switch (stage)
        {
            case 0:
                size = n * 4096 / 24;
                if (n >= 24) Next(1);
                break;
            case 1:
                if (n >= 24) Next(2);
                break;
            case 2:
                b = 128 - 8 * n;
                if (n >= 16) Next(255);
                break;
        }
        SetHalf(SwirlSize, size);
        SetHalf(Brightness, b);
        SetThreadAbr(2);
        Children(SwirlBody);
        if (Byte(Stage) == 255) End();
        Leave(Frame);
    }

    private void Next(int stage)
    {
        SetByte(Stage, stage);
        SetHalf(Count, 0);
    }

    [EffectFunction(SparkBody)]
    public void E268_800c1d18()
    {
        Enter(Frame);
        uint c = a0;
        uint data = Link(5);
        int f = (int)ChildCnt() * 2 / 3;
        ObjAnim(data, c, f, 4096, 4096, 0, 128);
        if (f >= 4) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1DF8)]
    public void E268_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(SparkTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Period, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            Gate(EffGate_S_SoundOutEffC, 1, 217, (uint)Executor0());
        }
        WorkBlock();
        int target = Byte(SparkTarget);
        uint pos = Rec(RecPos);
        Centre(pos, target);
        int s = (LargerSize(target, Rec(RecSize)) + 60) & 0xFF;
        if (cnt < Byte(Period))
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(pos), Half(pos + 2), Half(pos + 4));
                AddHalf(c, SpreadOf(s));
                AddHalf(c + 4, -12);
                AddHalf(c + 2, SpreadOf(s));
            }
        }
        int count = (int)Children(SparkBody) & 0xFF;
        if (count == 0 && cnt >= 9) End();
        Leave(Frame);
    }
}
