using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 450: a beam from a source point beside the executor (its place plus the request's
/// argument position 0) to target A, an eighth of the way longer every frame, with the source
/// drawn as two layers of link 0 and 1 and the beam's two lines flickering green and yellow.
/// When the beam arrives (with a second target B other than A: once its tip stops nearing B)
/// the hit on B is resolved: a miss lets the beam run on past the target while it fades; a hit
/// starts B's reaction with a palette flash, sounds 204 and 60 and two bursts a frame round B for
/// 20 frames. The source and the beam then fade out over 8 frames; the thread ends once no burst
/// runs. With A other than B neither source nor beam is drawn.
/// </summary>
[EffectModule(450, 0x800C2460, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2358)]
public sealed partial class E450 : PSXAsmModule
{
    /// <summary>The burst body.</summary>
    public const uint BurstBody = 0x800C1844;

    /// <summary>The states.</summary>
    public const int Flying = 0, Bursts = 1, Fading = 2;

    // The work block: the beam's length t, the brightness, the tip's last distance to B, A, B, the state, the bursts' frames.
    private const uint WLength = Work, WLevel = Work + 2, WLast = Work + 4, WTargetA = Work + 6, WTargetB = Work + 7,
        WState = Work + 8, WBurstFrames = Work + 9;

    // The frame: stack arguments +16..+31, then the source X, A's place Y, the tip W, B's place Z, the colour, a size byte.
    private const int Frame = 88, RecX = 32, RecY = 40, RecW = 48, RecZ = 56, RecColour = 64, RecSize = 68;

    [EffectEntry(0, 0x800C1954)]
    public void E450_SC_F00()
    {
        Enter(Frame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 8);
            SetByte(WTargetA, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(WTargetB, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(WLength, 0);
            SetHalf(WLevel, 200);
            SetByte(WState, Flying);
            SetByte(WBurstFrames, 0);
            SetHalf(WLast, 8191);
        }
        uint x = Rec(RecX), y = Rec(RecY), w = Rec(RecW);
        Centre(x, Byte(ExecIds));
        Gate(EffGate_S_ReqArgPosAdd, 0, x);
        int a = Byte(WTargetA), b = Byte(WTargetB);
        Centre(y, a);
        switch (Byte(WState))
        {
            case Flying:
            {
                int t = AddHalf(WLength, 512);
                if (a == b)
                {
                    if (t >= 4096) Resolve(b);
                    break;
                }
                Gate(EffGate_LoadAverageShort12, x, y, (uint)(4096 - t), (uint)t, [w]);
                Centre(y, b);
                int d = (short)Gate(EffGate_TC_GetSVDis, w, y);
                if (d >= Half(WLast) || t >= 4096) Resolve(b);
                SetHalf(WLast, d);
                break;
            }
            case Bursts:
                BurstFrame(b);
                break;
            case Fading:
                if (Gate(EffGate_S_FlagMiss, (uint)a) != 0) AddHalf(WLength, 512);
                SetHalf(WLevel, Math.Max(Half(WLevel) - 25, 0));
                break;
        }
        int level = Half(WLevel);
        if (a == b) Beam(cnt, level, x, y, w);
        int n = (int)Children(BurstBody) & 0xFF;
        if (Half(WLevel) <= 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>The hit on B: a miss fades the beam; a hit starts the bursts, the reaction with palette colour 20 and the two sounds.</summary>
    private void Resolve(int b)
    {
        if (Gate(EffGate_S_FlagMiss, (uint)b) != 0)
        {
            SetByte(WState, Fading);
            return;
        }
        SetByte(WState, Bursts);
        Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)b, 28, 20, [2]);
        Gate(EffGate_S_SoundOutEffC, 0, 204, (uint)b);
        Gate(EffGate_S_SoundOutEffC, 1, 60, (uint)b);
    }

    /// <summary>A burst frame: two bursts at random points within B's larger size (± size × 32 / 110), 8 nearer; the fade after 20.</summary>
    private void BurstFrame(int b)
    {
        uint size = Rec(RecSize);
        int s = LargerSize(b, size);
        for (int k = 0; k < 2; k++)
        {
            uint c = ChildIn();
            if (c == 0) continue;
            Centre(c, b);
            SetHalf(c, Half(c) + s * ((Rand() & 63) - 32) / 110);
            SetHalf(c + 2, Half(c + 2) + s * ((Rand() & 63) - 32) / 110);
            SetHalf(c + 4, Half(c + 4) - 8);
        }
        SetByte(WBurstFrames, Byte(WBurstFrames) + 1);
        if (Byte(WBurstFrames) >= 20) SetByte(WState, Fading);
    }

    /// <summary>The source's two layers and the beam's two lines from the source to the tip, green on odd frames and yellow on even ones.</summary>
    private void Beam(int cnt, int level, uint x, uint y, uint w)
    {
        Camera();
        int f = cnt % 6;
        Gate(EffGate_TC_ObjAnimP, Link(0), x, (uint)f, 0, [4096, 4096, 91, (uint)level]);
        Gate(EffGate_TC_ObjAnimP, Link(1), x, (uint)f, 0, [8192, 8192, 92, (uint)(level / 2)]);
        uint colour = Rec(RecColour);
        if ((cnt & 1) != 0) Rgb(colour, 0, level & 0xFF, 0);
        else Rgb(colour, level / 2, level / 2, 0);
        int t = Half(WLength);
        Gate(EffGate_LoadAverageShort12, x, y, (uint)(4096 - t), (uint)t, [w]);
        Camera();
        Gate(EffGate_TC_LerzerLinePut1, w, x, colour, 255, [8]);
        Gate(EffGate_TC_GLerzerLinePut1, w, x, colour, 70, [16]);
    }

    /// <summary>A burst: link 1's frame c at its place, at scale 1 (palette 91, fade 128) and 3 (palette 92, fade 50); freed after run 6.</summary>
    [EffectFunction(BurstBody)]
    public void E450_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        Gate(EffGate_TC_ObjAnimP, Link(1), c, (uint)k, 0, [4096, 4096, 91, 128]);
        Gate(EffGate_TC_ObjAnimP, Link(1), c, (uint)k, 0, [12288, 12288, 92, 50]);
        if (k >= 6) ChildEnd();
        Leave(Frame);
    }
}
