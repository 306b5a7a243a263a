using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 319, a glow and fanning blades on one target: entry 0 swells a sprite on the target to
/// a size matched to the target's over G frames, then fades it out over 32 frames, flickering
/// between two blends; entry 1 starts the target's hit reaction and tints the battle view for
/// one frame, then places one of 15 blades round the target in a random direction every second
/// frame, each fading in, holding and stretching flat until it vanishes (sounds 423 and 424 on
/// frame 16). A miss ends both on their first frame.
/// </summary>
[EffectModule(319, 0x800C228C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C219C)]
public sealed partial class E319 : PSXAsmModule
{
    /// <summary>The child body: one blade.</summary>
    public const uint BladeBody = 0x800C1B68;

    /// <summary>The blade's offset before it is turned, in the overlay.</summary>
    public const uint BladeOffset = 0x800C1844;

    /// <summary>The blades one thread starts.</summary>
    public const int Blades = 15;

    private const int OffsetOfThreadWork = 36;

    private const int Frame = 80, RecW = 32, RecA = 40, RecV = 48, RecO = 56, RecS = 64;

    // The glow: full scale, grey, growth count, target, growth frames.
    private const uint GlowScale = Work, GlowGrey = Work + 2, GlowCount = Work + 4, GlowTarget = Work + 6, GlowFrames = Work + 7;

    [EffectEntry(0, 0x800C184C)]
    public void E319_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            uint w0 = NewWorkBlock();
            LW(ref v1, RunningThreadWord, 0);
            SW(w0, v1, OffsetOfThreadWork);
            SetByte(GlowTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(GlowFrames, Arg1());
            if (MissEnds(Byte(GlowTarget)))
            {
                Leave(Frame);
                return;
            }
            SetHalf(GlowScale, LargerSize(Byte(GlowTarget), Rec(RecS)) * 4096 / 120);
            SetHalf(GlowGrey, 128);
            SetHalf(GlowCount, 0);
        }
        WorkBlock();
        uint t = Rec(RecV);
        Centre(t, Byte(GlowTarget));
        int g = Byte(GlowFrames), s = Half(GlowScale), scale = s;
        if (UHalf(GlowCount) < g)
        {
            int n = UHalf(GlowCount) + 1;
            SetHalf(GlowCount, n);
            scale = s * n / g;
        }
        if (UHalf(GlowCount) >= g)
        {
            SetHalf(GlowGrey, UHalf(GlowGrey) - 4);
            scale = s;
        }
        SetThreadAbr((cnt & 1) != 0 ? 3 : 2);
        ObjAnim(Link(1), t, 0, (short)scale, (short)scale, 0, UHalf(GlowGrey));
        if (UHalf(GlowGrey) == 0) End();
        Leave(Frame);
    }

    // The blade thread: the target, the blades started.
    private const uint BladeTarget = Work, Started = Work + 1;

    // A blade: orientation, width, twice the height, base distance, state, grey, hold, target.
    private const uint BAng = 0, BWidth = 8, BHeight = 10, BBase = 12, BState = 14, BGrey = 15, BHold = 16, BTarget = 17;

    [EffectEntry(1, 0x800C1E10)]
    public void E319_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(24, 18);
            SetByte(BladeTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(Started, 0);
            if (MissEnds(Byte(BladeTarget)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(BladeTarget), 80);
            Gate(EffGate_TC_PutTileH, 510, 2, 190, 190, [0]);
        }
        WorkBlock();
        int target = Byte(BladeTarget);
        uint sw = Rec(RecS), sh = sw + 1;
        BattlerSizes(target, sw, sh);
        int m = Math.Max(Byte(sw), Byte(sh)) / 7;
        if (cnt == 16)
        {
            Gate(EffGate_S_SoundOutEff, 423, (uint)target);
            Gate(EffGate_S_SoundOutEff, 424, (uint)target);
        }
        if ((cnt & 1) != 0 && Byte(Started) < Blades)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                uint r = Rec(RecA);
                Gate(EffGate_TC_RandAngXY4, r);
                SetSV(c + BAng, Half(r), 0, Half(r + 2));
                SetHalf(c + BWidth, 4096);
                SetHalf(c + BHeight, 4096);
                SetHalf(c + BBase, m);
                SetByte(c + BState, 0);
                SetByte(c + BGrey, 0);
                SetByte(c + BTarget, target);
            }
            SetByte(Started, Byte(Started) + 1);
        }
        Camera();
        int ran = ChildrenRan(BladeBody);
        if (cnt > 8 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>One blade: fades in over 16 runs, holds 20, stretches flat over 25; drawn at half grey on odd runs.</summary>
    [EffectFunction(BladeBody)]
    public void E319_800c1b68()
    {
        uint c = a0;
        Enter(Frame);
        int run = (int)ChildCnt();
        uint l = Rec(RecW), ang = Rec(RecA), v = Rec(RecV), o = Rec(RecO);
        CopyWords(l, BladeOffset, 8);
        switch (Byte(c + BState))
        {
            case 0:
                SetByte(c + BGrey, Byte(c + BGrey) + 8);
                if (Byte(c + BGrey) > 127)
                {
                    SetByte(c + BState, 1);
                    SetByte(c + BHold, 0);
                }
                break;
            case 1:
                SetByte(c + BHold, Byte(c + BHold) + 1);
                if (Byte(c + BHold) == 20) SetByte(c + BState, 2);
                break;
            default:
                int y = AddHalf(c + BHeight, -170);
                AddHalf(c + BWidth, 256);
                if (y <= 0) ChildEnd();
                break;
        }
        int g = Byte(c + BGrey);
        if ((run & 1) != 0) g /= 2;
        AddHalf(c + BAng, 4);
        SetHalf(l + 2, -UHalf(c + BBase) - Half(c + BWidth) / 32);
        Gate(EffGate_TC_PersYXZSV, l, o, c + BAng);
        Centre(v, Byte(c + BTarget));
        SetSV(v, Half(v) + Half(o), Half(v + 2) + Half(o + 2), Half(v + 4) + Half(o + 4));
        SetSV(ang, Half(c + BAng), Half(c + BAng + 2), Half(c + BAng + 4) + 1024);
        SetThreadAbr(2);
        Gate(EffGate_TC_ObjAnimYXZS, Link(0), v, 0, ang, [(uint)Half(c + BWidth), (uint)(Half(c + BHeight) / 2), 0, (uint)g]);
        Leave(Frame);
    }
}
