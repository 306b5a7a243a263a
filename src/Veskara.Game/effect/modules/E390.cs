using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 390: hit splashes. Frame 1 gives the target its hit reaction; on frames 1-40 a splash
/// (a spinning sprite, a growing, fading ring and a fading disc on the ground) lands on the target
/// when the task has one target, else round the first target within 120 units; each lives 7
/// frames. Once the last is gone the thread sends two sound-0 requests and ends (frame 47).
/// </summary>
[EffectModule(390, 0x800C20A0, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1F98)]
public sealed partial class E390 : PSXAsmModule
{
    /// <summary>Overlay data: the ground disc's angles, the sprite's x and y turn, the colour.</summary>
    public const uint DiscAngles = 0x800C1844, SpriteAngles = 0x800C184C, Colour = 0x800C1854;

    /// <summary>The splash child body.</summary>
    public const uint SplashBody = 0x800C1858;

    /// <summary>The frames on which splashes are thrown, the height of the battle ground.</summary>
    public const int SplashFrames = 40, Ground = 48;

    private const uint TaskTargetNo = 0x38000000 + 44;

    private const uint Target = Work;

    // Stack frame: stack arguments +16..+39, the disc angles, the sprite angles, the colour, the place, the size byte.
    private const int Frame = 96, RecDiscAng = 48, RecAng = 56, RecColour = 64, RecPos = 72, RecSize = 80;

    [EffectEntry(0, 0x800C1AF0)]
    public void E390_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(12, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            Gate(EffGate_S_DamageSet, (uint)Byte(ExecIds), (uint)Byte(Target), 50);
        }
        WorkBlock();
        uint p = Rec(RecPos);
        if (cnt < SplashFrames + 1)
        {
            if (Byte(TaskTargetNo) == 1)
            {
                Centre(p, Byte(Target));
                int s = LargerSize(Byte(Target), Rec(RecSize));
                uint ch = ChildIn();
                if (ch != 0)
                {
                    SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
                    AddHalf(ch, s * ((Rand() & 63) - 32) / 100);
                    AddHalf(ch + 4, -8);
                    AddHalf(ch + 2, s * ((Rand() & 63) - 32) / 100);
                    SetHalf(ch + 8, Rand());
                }
            }
            else
            {
                Centre(p, Byte(TargetIds));
                uint ch = ChildIn();
                if (ch != 0)
                {
                    int a = Rand();
                    int e = Rand() % 120;
                    SetSV(ch, Half(p), Half(p + 2), Half(p + 4));
                    AddHalf(ch, Cos(a) * e / 4096);
                    AddHalf(ch + 4, Sin(a) * e / 4096);
                }
            }
        }
        int n = (int)(Children(SplashBody) & 0xFF);
        if (cnt >= SplashFrames + 1 && n == 0)
        {
            Gate(EffGate_S_SoundOutEff, 0, 255);
            Gate(EffGate_S_SoundOutEff, 0, 255);
            End();
        }
        Leave(Frame);
    }

    /// <summary>A splash: the spinning sprite, the ring and the ground disc, 7 frames.</summary>
    [EffectFunction(SplashBody)]
    public void E390_800c1858()
    {
        uint w = a0;
        Enter(Frame);
        uint discAng = Rec(RecDiscAng), ang = Rec(RecAng), colour = Rec(RecColour), g = Rec(RecPos);
        CopyWords(discAng, DiscAngles, 8);
        CopyWords(ang, SpriteAngles, 8);
        CopyWords(colour, Colour, 4);
        int k = (int)ChildCnt();
        int spin = UHalf(w + 8) + 256;
        SetHalf(w + 8, spin);
        SetHalf(ang + 4, spin);
        ObjAnim(Link(0), w, k, 4096, 4096, 0, 128, ang);
        int r = (short)(2048 + Sin(1024 * k / 6) / 2);
        Gate(EffGate_TC_GRingPut, w, 60, 40, 12, [0, (uint)r, (uint)r, colour, 0, (uint)(100 - 100 * k / 6)]);
        PutSV(g, Half(w), Ground, Half(w + 4));
        Gate(EffGate_TC_GCirclePut, g + 1, 40, 40, 8, [discAng, 4096, 4096, colour, 0, (uint)(256 - 256 * k / 6)]);
        if (k >= 6) ChildEnd();
        Leave(Frame);
    }
}
