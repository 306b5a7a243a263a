using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 17, in world frames of its own (no battler named): two large sprites 3072 deep, one
/// opening from a flat line while it turns once, one spinning and fading in, both fading out
/// in blend 2 at the end (thread 0); a gouraud textured model whose texture scrolls, turning
/// slowly, brightening then darkening (1); nineteen model missiles launched four frames apart
/// that spin, grow and speed up toward one point and vanish past depth -350 with a one-frame
/// full-screen flash (2).
/// </summary>
[EffectModule(17, 0x800C2524, Aim = EffectAim.NoBattler)]
[EffectStubs(3, 11, 0x800C244C)]
public sealed partial class E017 : PSXAsmModule
{
    /// <summary>Overlay data: thread 1's world angles, model scale and far colour; the missiles' goal and colour.</summary>
    public const uint ModelWorld = 0x800C1844, ModelScale = 0x800C184C, FarColour = 0x800C1858, Goal = 0x800C185C, MissileColour = 0x800C1864;

    /// <summary>Module data: the texture scroll rectangle (x, y, w, h) and the word the scroll passes on.</summary>
    public const uint ScrollRect = 0x800C2528, ScrollSource = 0x800C4530;

    /// <summary>The child body: one missile.</summary>
    public const uint Missile = 0x800C1FC4;

    /// <summary>The sprites' depth, the missiles' start depth, and the depth past which a missile ends.</summary>
    public const int Far = 3072, Near = -350;

    // Stack frame: stack arguments +16..+31, then the angles, scale VECTOR, two colours, matrix.
    private const int Frame = 104, RecA = 32, RecS = 40, RecC1 = 52, RecC = 56, RecM = 64;

    // Thread 0: angles A, angles B, sprite position, first sprite's scale x and y, the two fades.
    private const uint AnglesA = Work, AnglesB = Work + 8, SpritePos = Work + 16, ScaleX = Work + 24, ScaleY = Work + 26,
        Fade1 = Work + 28, Fade2 = Work + 29;

    /// <summary>The first sprite's scale x (one short of 5.0) and the second sprite's scale.</summary>
    private const int WideScale = 20478;

    [EffectEntry(0, 0x800C1868)]
    public void E017_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetSV(AnglesA, 0, 0, 0);
            SetSV(AnglesB, 0, 0, 0);
            SetSV(SpritePos, 0, 0, Far);
            SetHalf(ScaleX, WideScale);
            SetHalf(ScaleY, 0);
            SetByte(Fade1, 160);
            SetByte(Fade2, 0);
        }
        WorkBlock();
        if (cnt <= 16)
        {
            SetHalf(ScaleY, 5 * (4096 - Cos(cnt * 64)));
            AddHalf(AnglesA + 4, 256);
        }
        else if (cnt < 156 && Byte(Fade2) < 240) SetByte(Fade2, Byte(Fade2) + 8);
        SetThreadAbr(0);
        if (cnt > 160)
        {
            SetThreadAbr(2);
            SetByte(Fade2, Byte(Fade2) - 4);
            int f = Byte(Fade1);
            SetByte(Fade1, f >= 9 ? f - 8 : 0);
        }
        AddHalf(AnglesB + 4, 2072);
        Gate(EffGate_TC_SetWorldM, AnglesA);
        Camera();
        ObjAnim(Link(512), SpritePos, 0, UHalf(ScaleX), UHalf(ScaleY), 0, Byte(Fade1), AnglesA);
        SetThreadAbr(2);
        ObjAnim(Link(512), SpritePos, 1, WideScale, WideScale, 0, Byte(Fade2), AnglesB);
        if (cnt >= 220) End();
        Leave(Frame);
    }

    // Thread 1: model angles, model position, brightness.
    private const uint ModelAngles = Work, ModelPos = Work + 8, Bright = Work + 18;

    [EffectEntry(1, 0x800C1C20)]
    public void E017_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint world = Rec(RecA), scale = Rec(RecS), c1 = Rec(RecC1), c = Rec(RecC);
        CopyWords(world, ModelWorld, 8);
        CopyWords(scale, ModelScale, 12);
        CopyWords(c1, FarColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            SetSV(ModelAngles, 0, 0, 0);
            SetSV(ModelPos, 0, 0, 380);
            SetByte(Bright, 0);
            Gate(EffGate_TC_OTexScrollInit, 0, 128, 128, 128, [ScrollRect]);
        }
        WorkBlock();
        if (cnt >= 3) Gate(EffGate_TC_OTexScrollY, 7, ScrollRect, ScrollSource);
        Gate(EffGate_TC_PushGteScrZ, 500);
        if (cnt < 33 && Byte(Bright) < 240) SetByte(Bright, Byte(Bright) + 8);
        if (cnt > 98) SetByte(Bright, Byte(Bright) - 7);
        AddHalf(ModelAngles + 4, 32);
        int f = Byte(Bright);
        for (uint k = 0; k < 3; k++) SetByte(c + k, f);
        Gate(EffGate_TC_SetWorldM, world);
        Camera();
        PlaceModel(Rec(RecM), ModelPos, ModelAngles, scale, 0);
        Gate(EffGate_TC_GTTMDLsPut1, Link(0), 400, c, c1, [2, 90, 0]);
        Gate(EffGate_TC_PopGteScrZ);
        if (cnt >= 131) End();
        Leave(Frame);
    }

    // A missile: start S, position, angles, weight of S, speed, scale.
    private const int MStart = 0, MPos = 8, MAng = 16, MWeight = 24, MSpeed = 26, MScale = 28;

    [EffectEntry(2, 0x800C21BC)]
    public void E017_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 30);
            SetSV(Work, 0, 0, 0);
        }
        WorkBlock();
        Gate(EffGate_TC_PushGteScrZ, 256);
        if ((cnt & 3) == 0 && cnt < 80)
        {
            uint m = ChildIn();
            if (m != 0)
            {
                SetSV(m + MStart, 0, 0, Far);
                SetHalf(m + MWeight, 4096);
                SetHalf(m + MSpeed, 24);
                SetHalf(m + MScale, 4096);
                SetSV(m + MAng, 0, 0, 0);
            }
        }
        LauncherEnd.TurnWorldAndRun(this, Work, cnt, Missile);
        Leave(Frame);
    }

    /// <summary>One missile: a step toward the goal (on past it once the weight of the start is below 0), spinning and growing; the flash and its end past depth -350.</summary>
    [EffectFunction(Missile)]
    public void E017_800c1fc4()
    {
        uint m = a0;
        Enter(Frame);
        uint goal = Rec(RecA), colour = Rec(RecC), scale = Rec(RecS);
        CopyWords(goal, Goal, 8);
        CopyWords(colour, MissileColour, 4);
        int speed = AddHalf(m + MSpeed, 2);
        int t = (ushort)AddHalf(m + MWeight, -speed);
        Gate(EffGate_LoadAverageShort12, m + MStart, goal, (uint)t, (uint)(4096 - t), [m + MPos]);
        SetHalf(m + MAng, 2048);
        int s = (ushort)AddHalf(m + MScale, 190);
        AddHalf(m + MAng + 4, 128);
        for (uint k = 0; k < 12; k += 4) SetWord(scale + k, (uint)s);
        Camera();
        PlaceModel(Rec(RecM), m + MPos, m + MAng, scale, 0);
        Gate(EffGate_TC_TTMDPut1, Link(1), colour, 2, 91);
        if (Half(m + MPos + 4) < Near)
        {
            Gate(EffGate_TC_PutTileH, 510, 2, 128, 128, [0]);
            ChildEnd();
        }
        Leave(Frame);
    }
}
