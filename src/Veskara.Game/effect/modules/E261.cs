using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 261, a ripple at the centre of the stage: on every fourth frame below N a ring of eight
/// sprites (link 0) starts on the ground at (0, 48, 0), widens to radius 300, turns 50 a run,
/// flattens and fades out over 33 runs. Sounds 323 and 324 (and 323 on the plain channel) open it.
/// </summary>
[EffectModule(261, 0x800C1E0C, Aim = EffectAim.NoBattler)]
[EffectStubs(1, 11, 0x800C1D04)]
public sealed partial class E261 : PSXAsmModule
{
    /// <summary>The child body: one ring.</summary>
    public const uint RingBody = 0x800C1844;

    /// <summary>The ring's height on the ground, its sprites, its turn a run and its last run.</summary>
    public const int RingY = 48, RingSprites = 8, RingTurn = 50, RingLastRun = 32;

    // The work block: the ring centre, N.
    private const uint Centre0 = Work, Frames = Work + 8;

    // A ring: its centre +0, its turn angle +8.
    private const int RTurn = 8;

    private const int Frame = 48, RecP = 32;

    /// <summary>One ring at counter c: radius 300c / 32, scale (246c + 320, 12288 − 384c), fade rcos(32c) / 32, frame (c >> 1) &amp; 3.</summary>
    [EffectFunction(RingBody)]
    public void E261_800c1844()
    {
        uint c = a0;
        Prologue();
        Enter(Frame);
        int cc = (int)ChildCnt();
        int r = (short)(300 * cc / 32);
        int sx = (short)(246 * cc + 320), sy = (short)(12288 - 384 * cc);
        int fade = Cos(32 * cc) / 32;
        int cel = (cc >> 1) & 3;
        uint p = Rec(RecP);
        for (int k = 0; k < RingSprites; k++)
        {
            int a = (short)(UHalf(c + RTurn) + 512 * k);
            int x = Half(c) + r * Cos(a) / 4096;
            int z = Half(c + 4) + r * Sin(a) / 4096;
            SetSV(p, x, RingY, z);
            ObjAnim(Link(0), p, cel, sx, sy, 0, fade);
        }
        SetHalf(c + RTurn, UHalf(c + RTurn) + RingTurn);
        if (cc >= RingLastRun) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The ripple: a ring on frames 1, 5, 9, ... below N, the camera loaded, the end once none ran past N.</summary>
    [EffectEntry(0, 0x800C1A9C)]
    public void E261_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 10);
            SetByte(Frames, Arg1());
            SetSV(Centre0, 0, RingY, 0);
            Gate(EffGate_S_SoundOutEff, 323, 255);
            Gate(EffGate_S_SoundOutEff, 324, 255);
            Gate(EffGate_S_SoundOut1, 323, 255);
        }
        WorkBlock();
        int n = Byte(Frames);
        if (cnt % 4 == 1 && cnt < n)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + RTurn, 0);
                SetSV(c, Half(Centre0), Half(Centre0 + 2), Half(Centre0 + 4));
            }
        }
        Camera();
        int ran = (byte)Children(RingBody);
        if (n < cnt && ran == 0) End();
        Leave(Frame);
    }
}
