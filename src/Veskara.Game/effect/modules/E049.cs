using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 49: at one point of the overlay, two frames of a sprite set turned about z by angles of
/// their own and a still sprite, at scale 1.8: fading in and stepping every sixth frame with an
/// afterimage; then, after a dark flash and two sounds, spinning apart faster and faster with
/// afterimages every frame under a decaying colour flash; then fading out, stepping again
/// (thread 0, 188 frames). One target, unless missed, whirled three times about the vertical axis
/// through the field's origin back to its place, with its reaction (1, 48 frames).
/// </summary>
[EffectModule(49, 0x800C25E4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C24EC)]
public sealed partial class E049 : PSXAsmModule
{
    /// <summary>Overlay data: the sprites' x and y angles, and their position.</summary>
    public const uint SpriteAngles = 0x800C1844, SpritePlace = 0x800C25DC;

    /// <summary>The child body: one afterimage.</summary>
    public const uint AfterImage = 0x800C184C;

    /// <summary>The load data: the still sprite, and the set of sprites A (frame 0) and B (frame 1).</summary>
    public const int StillSprite = 0, TurningSprites = 1;

    /// <summary>The states: fading in and stepping, spinning, fading out, ended.</summary>
    public const int StateIn = 0, StateSpin = 1, StateOut = 2, StateEnded = 3;

    /// <summary>Scale 1.8 of every sprite.</summary>
    public const int SpriteScale = 7372;

    // Stack frames: stack arguments +16..+31, the angle record at +32 (80 and 48 bytes).
    private const int Frame = 80, ChildFrame = 48, RecAng = 32;

    // Thread 0: the z angles of A and B, their turn steps, the level, the state, the spin counter.
    private const uint AngleA = Work, AngleB = Work + 2, StepA = Work + 4, StepB = Work + 6, Level = Work + 8, State = Work + 9, SpinCount = Work + 10;

    // An afterimage: z angle, level, sprite frame.
    private const int CAngle = 0, CLevel = 2, CFrame = 3;

    /// <summary>Frame <paramref name="frame"/> of item <paramref name="item"/> at the overlay's point, turned to <paramref name="z"/>, at level <paramref name="level"/> (gate 132).</summary>
    private void Sprite(int item, int frame, int z, int level)
    {
        uint ang = Rec(RecAng);
        CopyWords(ang, SpriteAngles, 8);
        SetHalf(ang + 4, z);
        Gate(EffGate_TC_ObjAnimS, Link(item), SpritePlace, (uint)frame, ang, [SpriteScale, SpriteScale, 0, (uint)level]);
    }

    /// <summary>An afterimage of sprite <paramref name="k"/> (0 A, 1 B) with its angle and the level, when a slot is free.</summary>
    private void Spawn(int k)
    {
        uint c = ChildIn();
        if (c == 0) return;
        SetByte(c + CFrame, k);
        SetHalf(c + CAngle, Half(k == 0 ? AngleA : AngleB));
        SetByte(c + CLevel, Byte(Level));
    }

    /// <summary>The step of every sixth frame: two afterimages, A on by 60 and B by 5.</summary>
    private void SixthStep()
    {
        Spawn(0);
        Spawn(1);
        AddHalf(AngleA, 60);
        AddHalf(AngleB, 5);
    }

    [EffectEntry(0, 0x800C1928)]
    public void E049_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 4);
            SetHalf(AngleA, -720);
            SetHalf(AngleB, -60);
            SetHalf(StepA, 32);
            SetHalf(StepB, 2);
            SetByte(Level, 0);
            SetByte(State, StateIn);
            SetByte(SpinCount, 0);
            Gate(EffGate_S_SoundOutEff, 74, 255);
            Gate(EffGate_S_SoundOutEff, 74, 255);
        }
        WorkBlock();
        bool sixth = cnt % 6 == 0;
        switch (Byte(State))
        {
            case StateIn:
                if (Byte(Level) < 128) SetByte(Level, Byte(Level) + 4);
                if (sixth)
                {
                    SixthStep();
                    if (Half(AngleA) == 0)
                    {
                        SetByte(State, StateSpin);
                        Gate(EffGate_TC_PutTileH, 1, 3, 140, 140, [140]);
                        Gate(EffGate_S_SoundOutEff, 86, 255);
                        Gate(EffGate_S_SoundOutEff, 72, 255);
                    }
                }
                break;
            case StateSpin:
                if (Byte(Level) < 240) SetByte(Level, Byte(Level) + 8);
                Spawn(0);
                if ((cnt & 1) == 0) Spawn(1);
                AddHalf(AngleA, -Half(StepA));
                AddHalf(AngleB, Half(StepB));
                int c = Byte(SpinCount);
                if (c <= 7) Gate(EffGate_TC_PutTileH, 1, 2, (uint)(240 - 30 * c), (uint)(120 - 15 * c), [(uint)(240 - 30 * c)]);
                else Gate(EffGate_TC_PutTileH, 510, 2, 16, 0, [32]);
                if (c == 8) Gate(EffGate_S_SoundOutEff, 75, 255);
                if (Half(StepA) <= 499) AddHalf(StepA, 8);
                if (Half(StepB) <= 139) AddHalf(StepB, 2);
                SetByte(SpinCount, c + 1);
                if (c + 1 >= 56) SetByte(State, StateOut);
                break;
            case StateOut:
                int level = (Byte(Level) - 4) & 0xFF;
                SetByte(Level, level);
                if (level == 0) SetByte(State, StateEnded);
                if (sixth) SixthStep();
                break;
        }
        Camera();
        SetThreadAbr(2);
        int l = Byte(Level);
        Sprite(TurningSprites, 0, Half(AngleA), l);
        Sprite(TurningSprites, 1, Half(AngleB), l);
        Sprite(StillSprite, 0, 0, l);
        SetThreadAbr(4);
        Children(AfterImage);
        if (Byte(State) >= StateEnded) End();
        Leave(Frame);
    }

    /// <summary>One afterimage: its sprite at its angle, 8 dimmer each frame until 7 or less.</summary>
    [EffectFunction(AfterImage)]
    public void E049_800c184c()
    {
        uint c = a0;
        Enter(ChildFrame);
        Sprite(TurningSprites, Byte(c + CFrame), Half(c + CAngle), Byte(c + CLevel));
        int level = (Byte(c + CLevel) - 8) & 0xFF;
        SetByte(c + CLevel, level);
        if (level <= 7) ChildEnd();
        Leave(ChildFrame);
    }

    // Thread 1 (88-byte frame): MAC1-3 at +16, the turned place at +32, the matrix at +40.
    private const int WhirlFrame = 88, RecMac = 16, RecPlace = 32, RecM = 40;

    // Thread 1: the start place, the turn, its steps, the target.
    private const uint Start1 = Work, Turn1 = Work + 8, Steps1 = Work + 16, Target1 = Work + 26;

    /// <summary>The console's rotation × V0 + translation, shifted by 12.</summary>
    private const uint MvmvaRotV0Tr = 0x4A480012;

    /// <summary>The frames of the whirl: three full turns.</summary>
    public const int WhirlFrames = 48;

    [EffectEntry(1, 0x800C21C4)]
    public void E049_SC_F01()
    {
        Prologue();
        Enter(WhirlFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Target1, TargetId((int)Gate(EffGate_TC_GetTD)));
            int t = Byte(Target1);
            if (MissEnds(t))
            {
                Leave(WhirlFrame);
                return;
            }
            SetSV(Turn1, 0, 0, 0);
            SetSV(Steps1, 0, 256, 0);
            Centre(Start1, t);
            Gate(EffGate_S_DamageSet, 255, (uint)t, 48);
        }
        WorkBlock();
        uint rec = PosRecord(Byte(Target1));
        for (uint k = 0; k < 6; k += 2) AddHalf(Turn1 + k, Half(Steps1 + k));
        uint m = Rec(RecM), mac = Rec(RecMac), place = Rec(RecPlace);
        Gate(EffGate_RotMatrix, Turn1, m);
        for (uint k = 20; k < 32; k += 4) SetWord(m + k, 0);
        LoadRotation(m);
        for (int k = 0; k < 3; k++)
        {
            LW(ref t0, m, 20 + 4 * k);
            CTC2(t0, PSXAsm.TRX + k);
        }
        LWC2(PSXAsm.VXY0, Start1, 0);
        LWC2(PSXAsm.VZ0, Start1, 4);
        MVMVA(MvmvaRotV0Tr);
        for (int k = 0; k < 3; k++)
        {
            SWC2(PSXAsm.MAC1 + k, mac, 4 * k);
            SetHalf(place + 2 * (uint)k, (int)Word(mac + 4 * (uint)k));
        }
        Gate(EffGate_TC_CopyVSV, rec + OffsetOfPosPos, place);
        if (cnt >= WhirlFrames)
        {
            SetHalf(rec + 8, 0);
            End();
        }
        Leave(WhirlFrame);
    }
}
