using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 209: entry 0 draws sprite animation 0 stretched upward at the target, raised by a
/// quarter of its height, under a flat spinning star that grows and fades for 16 frames (two
/// sounds on frame 1 unless missed); entry 1 plays a sound and the hit reaction, then sprite
/// animation 1 turning about z and fading along a quarter cosine for 24 frames (a miss ends it
/// on frame 1).
/// </summary>
[EffectModule(209, 0x800C1F8C, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E9C)]
public sealed partial class E209 : PSXAsmModule
{
    /// <summary>Overlay data: the star's rotation and rim colour, the turning sprite's rotation.</summary>
    public const uint StarAngle = 0x800C1844, StarColour = 0x800C184C, SpriteAngle = 0x800C1850;

    /// <summary>Work block: the frame counter and the target id.</summary>
    public const uint Counter = Work, Target = Work + 2;

    // Stack frame: stack arguments +16..+39, then the rotation, the colour, P, width and height.
    private const int Frame = 72, RecAngle = 40, RecColour = 48, RecP = 56, RecW = 64, RecH = 65;

    [EffectEntry(0, 0x800C1858)]
    public void E209_SC_F00()
    {
        Enter(Frame);
        CopyWords(Rec(RecAngle), StarAngle, 8);
        CopyWords(Rec(RecColour), StarColour, 4);
        Prologue();
        if ((short)Cnt() == 1)
        {
            Begin();
            if ((Gate(EffGate_S_FlagMiss, (uint)Byte(Target)) & 0xFF) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 18, (uint)Byte(Target));
                Gate(EffGate_S_SoundOutEff, 250, (uint)Byte(Target));
            }
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Byte(Target));
        Gate(EffGate_S_GetPosSize, (uint)Byte(Target), Rec(RecW), Rec(RecH));
        AddHalf(p + 2, -(Byte(Rec(RecH)) / 4));
        int n = AddHalf(Counter, 1);
        ObjAnim(Link(0), p, n / 2, 4096, 6144, 0, 128);
        uint angle = Rec(RecAngle);
        SetHalf(angle + 4, n * 60);
        int scale = (short)(n * 256 + 2048);
        Gate(EffGate_TC_GCirclePut, p + 1, 60, 100, 32, [angle, (uint)scale, (uint)scale, 0, Rec(RecColour), (uint)(200 - n * 200 / 16)]);
        if (n >= 16) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1BA4)]
    public void E209_SC_F01()
    {
        Enter(Frame);
        CopyWords(Rec(RecAngle), SpriteAngle, 8);
        Prologue();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Begin();
            if (MissEnds(Byte(Target)))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEff, 120, (uint)Byte(Target));
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)Byte(Target), 24, 23, [1]);
        }
        WorkBlock();
        uint p = Rec(RecP);
        Centre(p, Byte(Target));
        int n = AddHalf(Counter, 1);
        int f = Cos(n * 1024 / 24);
        int fade = (short)(f * 170 / 4096);
        uint angle = Rec(RecAngle);
        SetHalf(angle + 4, cnt * 128);
        ObjAnim(Link(1), p, n % 9, 6144, 6144, 0, fade, angle);
        if (n >= 24) End();
        Leave(Frame);
    }

    /// <summary>The first frame of either entry: the work block, the target id by index, the counter at 0.</summary>
    private void Begin()
    {
        NewWorkBlock();
        SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
        SetHalf(Counter, 0);
    }
}
