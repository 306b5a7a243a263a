using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 447, every thread on the target of the slot its first argument names; a missed target
/// ends each thread on its first frame. Entries 0 and 3: a side flash, the sprite of link 0
/// (frames 1-6) over a star and a small disc fading out over d frames, beside the target by three
/// quarters of its smaller size (at least 20) in one of four directions (entry 3 the other way
/// and half as far), with the hit and sound 19 on the first frame. Entry 1: the main impact, two
/// screen flashes, the hit on frames 1 and 6, sounds 105, 106 and 19, the sprite of link 1 at half
/// speed, from frame 10 a turning, growing, fading copy of its frame 5, and a disc and two
/// growing rings fading out over T frames; it ends on frame T + 10. Entry 2: 41 particles of link
/// 2 thrown out to reaches of 100-199 along a quarter sine over T frames from a centre that sinks
/// by 1 a frame, fading out over the last 12.
/// </summary>
[EffectModule(447, 0x800C3088, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2FC8)]
public sealed partial class E447 : PSXAsmModule
{
    /// <summary>Overlay data: the star's centre and the discs' colour, the star's rim, the turning sprite's angles, the inner ring's rim.</summary>
    public const uint Colour1 = 0x800C1844, Colour2 = 0x800C1848, SpriteAngles = 0x800C184C, Colour3 = 0x800C1854;

    /// <summary>Entry 2's particles.</summary>
    public const int Particles = 41;

    // Entries 0 and 3: the flash place, the target, the side, d.
    private const uint FPlace = Work, FTarget = Work + 10, FSide = Work + 11, FLength = Work + 12;

    // Entry 1: the place, the turning sprite's step and scale, the target, T.
    private const uint IPlace = Work, IStep = Work + 8, IScale = Work + 10, ITarget = Work + 12, ILength = Work + 13;

    // Entry 2: the centre, the particles' angles and reaches, the target, T, the fade.
    private const uint BCentre = Work, BAngles = Work + 8, BReach = Work + 336, BTarget = Work + 418, BLength = Work + 419, BFade = Work + 420;

    // The frame: stack arguments +16..+39, then the colours, the angles, a size pair, a place, the centre.
    private const int Frame = 88, RecC1 = 40, RecC2 = 44, RecAng = 48, RecC3 = 56, RecW = 60, RecH = 61, RecQ = 64, RecCentre = 72;

    [EffectEntry(0, 0x800C1858)]
    public void E447_SC_F00() => SideFlash(false);

    [EffectEntry(1, 0x800C1DE4)]
    public void E447_SC_F01()
    {
        Enter(Frame);
        Prologue();
        uint c1 = Rec(RecC1), c3 = Rec(RecC3), ang = Rec(RecAng);
        CopyWords(c1, Colour1, 4);
        CopyWords(c3, Colour3, 4);
        CopyWords(ang, SpriteAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            int id = FirstFrameTarget();
            SetByte(ITarget, id);
            SetByte(ILength, Arg1());
            Centre(IPlace, id);
            if (Gate(EffGate_S_FlagMiss, (uint)id) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            SetHalf(IStep, 0);
            SetHalf(IScale, 4096);
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)id, (uint)Byte(ILength));
            Gate(EffGate_S_SoundOutEff, 105, (uint)id);
            Gate(EffGate_S_SoundOutEff, 106, (uint)id);
            Gate(EffGate_S_SoundOut1, 19, (uint)id);
        }
        int t = Byte(ILength), target = Byte(ITarget);
        if (cnt <= 2)
        {
            bool odd = (cnt & 1) != 0;
            Gate(EffGate_TC_PutTileH, 510, odd ? 3u : 2u, 128, odd ? 128u : 0, [odd ? 128u : 60]);
        }
        if (cnt == 6) Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)target, (uint)t);
        Camera();
        if (cnt < 26) ObjAnim(Link(1), IPlace, cnt / 2, 4096, 4096, 0, 128);
        if (cnt >= 10 && UHalf(IStep) < t)
        {
            SetHalf(IScale, UHalf(IScale) + 384);
            int k = UHalf(IStep) + 1;
            SetHalf(IStep, k);
            SetHalf(ang + 4, 160 * k);
            int fade = 60 - ConsoleMath.Div(60 * k, t);
            int s = UHalf(IScale);
            ObjAnim(Link(1), IPlace, 5, s, s, 0, fade, ang);
        }
        int f = (short)(128 - ConsoleMath.Div(cnt * 128, t));
        if (f >= 1)
        {
            Gate(EffGate_TC_GCirclePut, IPlace, 15, 15, 8, [0, 4096, 4096, c1, 0, (uint)Math.Min(2 * f, 256)]);
            uint r = (uint)(short)ConsoleMath.Div(cnt * 12288, t);
            uint e = (uint)(256 - ConsoleMath.Div(cnt * 256, t));
            Gate(EffGate_TC_GRingPut, IPlace, 120, 240, 60, [0, r, r, 0, c3, e]);
            Gate(EffGate_TC_GRingPut, IPlace, 300, 360, 60, [0, r, r, 0, c1, e]);
        }
        if (cnt >= t + 10) End();
        Leave(Frame);
    }

    [EffectEntry(2, 0x800C2594)]
    public void E447_SC_F02()
    {
        Enter(Frame);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            int id = FirstFrameTarget();
            SetByte(BTarget, id);
            SetByte(BLength, Arg1());
            for (uint i = 0; i < Particles; i++)
            {
                Gate(EffGate_TC_RandAngYZ4, BAngles + 8 * i);
                SetHalf(BReach + 2 * i, 100 + Rand() % 100);
            }
            SetByte(BFade, 120);
            if (Gate(EffGate_S_FlagMiss, (uint)id) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Centre(BCentre, id);
        }
        uint centre = Rec(RecCentre), q = Rec(RecQ);
        SetHalf(BCentre + 2, Half(BCentre + 2) + 1);
        CopyWords(centre, BCentre, 8);
        int t = Byte(BLength);
        int a = ConsoleMath.Div(cnt * 1024, t);
        Camera();
        for (uint i = 0; i < Particles; i++)
        {
            int dist = Sin(a & 0xFFFF) * UHalf(BReach + 2 * i) / 4096 & 0xFFFF;
            Gate(EffGate_TC_PersCircleZ, centre, q, 99 * i, BAngles + 8 * i, [(uint)dist]);
            ObjAnim(Link(2), q, ConsoleMath.Div(15 * cnt, t), 2730, 2730, 0, Byte(BFade));
        }
        if (cnt >= t - 11) SetByte(BFade, Byte(BFade) - 10);
        if (cnt >= t && Byte(BFade) == 0) End();
        Leave(Frame);
    }

    [EffectEntry(3, 0x800C2A2C)]
    public void E447_SC_F03() => SideFlash(true);

    /// <summary>The first frame's start of every entry: the work block, the target slot from the first argument, its battler.</summary>
    private int FirstFrameTarget()
    {
        uint block = NewWorkBlock();
        LW(ref v1, RunningThreadWord, 0);
        SW(block, v1, 36);
        return TargetId((short)Gate(EffGate_TC_GetTD));
    }

    /// <summary>Entries 0 and 3: the side flash, <paramref name="opposite"/> for entry 3's reversed, halved offset.</summary>
    private void SideFlash(bool opposite)
    {
        Enter(Frame);
        Prologue();
        uint c1 = Rec(RecC1), c2 = Rec(RecC2);
        CopyWords(c1, Colour1, 4);
        CopyWords(c2, Colour2, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            int id = FirstFrameTarget();
            SetByte(FTarget, id);
            SetByte(FSide, (int)Gate(EffGate_TC_GetTD) & 0xFF);
            SetByte(FLength, Arg1());
            uint w = Rec(RecW), h = Rec(RecH);
            BattlerSizes(id, w, h);
            int z = 3 * Math.Min(Byte(w), Byte(h)) / 4;
            if (z < 20) z = 20;
            if (opposite) z = -(z / 2);
            var (dx, dy, dz) = Byte(FSide) switch
            {
                0 => (0, -z, -8),
                1 => (-z, 0, -8),
                2 => (z, 0, -8),
                3 => (0, z, -8),
                _ => (0, 0, 0),
            };
            Centre(FPlace, id);
            SetSV(FPlace, Half(FPlace) + dx, Half(FPlace + 2) + dy, Half(FPlace + 4) + dz);
            if (Gate(EffGate_S_FlagMiss, (uint)id) != 0)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)id, 12);
            Gate(EffGate_S_SoundOutEff, 19, (uint)id);
        }
        Camera();
        if (cnt < 7) ObjAnim(Link(0), FPlace, cnt, 4096, 4096, 0, 128);
        int d = Byte(FLength);
        int f = (128 - ConsoleMath.Div(cnt * 128, d)) & 0xFFFF;
        Gate(EffGate_TC_GCirclePut, FPlace, 32, 8, 8, [0, 4096, 4096, c1, c2, (uint)f]);
        int g = 2 * f;
        if ((g & 0xFFFF) >= 257) g = 256;
        Gate(EffGate_TC_GCirclePut, FPlace, 15, 15, 8, [0, 4096, 4096, c1, 0, (uint)g]);
        if (cnt >= d) End();
        Leave(Frame);
    }
}
