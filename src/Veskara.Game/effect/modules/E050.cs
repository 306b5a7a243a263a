using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 50, in a camera of its own (the overlay's angles, translation (0, 0, 500), screen
/// distance 500): a large sprite turned about its y axis a half turn and three quarters in 48
/// frames, standing, then turning on three quarters from frame 142, with afterimages every second
/// frame while it turns and sounds at frames 1 and 140 (thread 0, 189 frames); a second large
/// sprite sliding in to the overlay's point while fading in, the hit on every target at frame 24,
/// a decaying grey flash, then sliding on while fading out (1, 88 frames).
/// </summary>
[EffectModule(50, 0x800C2380, Aim = EffectAim.Targets)]
[EffectStubs(2, 11, 0x800C2288)]
public sealed partial class E050 : PSXAsmModule
{
    /// <summary>Overlay data: the camera's angles (the turning sprite's x and z), and the sprites' point x, y, z.</summary>
    public const uint CameraAngles = 0x800C1844, Point = 0x800C2378;

    /// <summary>The child body: one afterimage.</summary>
    public const uint AfterImage = 0x800C184C;

    /// <summary>Scale 7.0 of both sprites; the screen distance of the camera.</summary>
    public const int SpriteScale = 28672, ScreenZ = 500;

    /// <summary>The task's number of targets.</summary>
    public const uint TaskTargetNo = 0x38000000 + 44;

    // Stack frames: stack arguments +16..+31, the angle record at +32, the camera angles (thread 0) or the position (thread 1) at +40.
    private const int Frame = 72, ChildFrame = 56, RecAng = 32, RecSecond = 40;

    // Thread 0: the y angle, the turn speed, the brightness. An afterimage: y angle, brightness.
    private const uint Turn0 = Work, Speed0 = Work + 2, Bright0 = Work + 4;
    private const int CTurn = 0, CBright = 2;

    [EffectEntry(0, 0x800C193C)]
    public void E050_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecAng), cam = Rec(RecSecond);
        CopyWords(ang, CameraAngles, 8);
        CopyWords(cam, CameraAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(16, 4);
            SetHalf(Turn0, -1024);
            SetHalf(Speed0, 64);
            SetByte(Bright0, 0);
            Gate(EffGate_S_SoundOutEff, 111, 255);
            Gate(EffGate_S_SoundOutEff, 111, 255);
        }
        WorkBlock();
        if (Byte(Bright0) <= 139 && cnt <= 23) SetByte(Bright0, Byte(Bright0) + 16);
        int turn = AddHalf(Turn0, Half(Speed0));
        if (cnt <= 139 && turn == 2048) SetHalf(Speed0, 0);
        int a = (short)ConsoleMath.Rem(turn + 800, 2048);
        int s = Sin(a);
        int b = (Byte(Bright0) * (s + 4096)) >> 13;
        if ((cnt & 1) == 0 && Half(Speed0) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetByte(c + CBright, b);
                SetHalf(c + CTurn, turn);
            }
        }
        SetHalf(ang + 2, turn);
        Gate(EffGate_TC_PushGteScrZ, ScreenZ);
        SetThreadAbr(0);
        Gate(EffGate_TC_SetWorldM, cam);
        Camera();
        ObjAnim(Link(0), Point, 0, SpriteScale, SpriteScale, 0, b, ang);
        SetThreadAbr(4);
        Children(AfterImage);
        Gate(EffGate_TC_PopGteScrZ);
        if (cnt >= 141) SetHalf(Speed0, 64);
        if (cnt == 140)
        {
            Gate(EffGate_S_SoundOutEff, 113, 255);
            Gate(EffGate_S_SoundOutEff, 113, 255);
        }
        if (cnt >= 141 && ConsoleMath.Rem(Half(Turn0), 4096) == 1024) End();
        Leave(Frame);
    }

    /// <summary>One afterimage: the sprite at its spawn's angle and brightness, 32 deeper (the point's z lowered around the draw); 13 frames.</summary>
    [EffectFunction(AfterImage)]
    public void E050_800c184c()
    {
        uint c = a0;
        Enter(ChildFrame);
        uint ang = Rec(RecAng);
        CopyWords(ang, CameraAngles, 8);
        SetHalf(ang + 2, Half(c + CTurn));
        AddHalf(Point + 4, -32);
        Gate(EffGate_TC_ObjAnimS, Link(0), Point, 0, ang, [SpriteScale, SpriteScale, 0, (uint)Byte(c + CBright)]);
        AddHalf(Point + 4, 32);
        if (ChildCnt() >= 12) ChildEnd();
        Leave(ChildFrame);
    }

    // Thread 1: the sprite's offset from the point, the fade level.
    private const uint Offset1 = Work, Fade1 = Work + 12;

    [EffectEntry(1, 0x800C1DEC)]
    public void E050_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint cam = Rec(RecAng), pos = Rec(RecSecond);
        CopyWords(cam, CameraAngles, 8);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetSV(Offset1, -480, 264, -12);
            SetByte(Fade1, 0);
            Gate(EffGate_S_SoundOutEff, 112, 255);
            Gate(EffGate_S_SoundOutEff, 112, 255);
        }
        WorkBlock();
        if (cnt <= 24)
        {
            Slide();
            if (Byte(Fade1) < 128) SetByte(Fade1, Byte(Fade1) + 8);
        }
        if (cnt == 24)
        {
            int n = Byte(TaskTargetNo);
            for (uint i = 0; i < n; i++) Gate(EffGate_S_DamagePrSet, 255, (uint)Byte(TargetIds + i), 74, 16, [1]);
        }
        if (cnt >= 25)
        {
            int k = 7 * (56 - cnt);
            if (k >= 1) Gate(EffGate_TC_PutTileH, 510, 2, (uint)k, (uint)k, [(uint)k]);
        }
        if (cnt >= 56)
        {
            Slide();
            if (Byte(Fade1) != 0) SetByte(Fade1, Byte(Fade1) - 4);
        }
        for (uint k = 0; k < 6; k += 2) SetHalf(pos + k, Half(Point + k) + Half(Offset1 + k));
        Gate(EffGate_TC_PushGteScrZ, ScreenZ);
        SetThreadAbr(3);
        Gate(EffGate_TC_SetWorldM, cam);
        Camera();
        ObjAnim(Link(1), pos, 0, SpriteScale, SpriteScale, 0, Byte(Fade1));
        Gate(EffGate_TC_PopGteScrZ);
        if (cnt >= 88) End();
        Leave(Frame);
    }

    /// <summary>The slide of one frame: 20 right and 11 up.</summary>
    private void Slide()
    {
        AddHalf(Offset1, 20);
        AddHalf(Offset1 + 2, -11);
    }
}
