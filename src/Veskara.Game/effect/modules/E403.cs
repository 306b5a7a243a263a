using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 403: the arc, glow and burst main thread in a yellow mix (x, x, x / 8), and at one
/// target sounds 222 and 240 (the first target's thread only) and, unless missed, a palette roll
/// and on every odd frame below c two sprites: a ground sprite near the target stretching up to
/// twice its height over nine runs (blend 4), two animations by turns, and a sprite circling the
/// target 128 above its middle for 45 runs (blend 2).
/// </summary>
[EffectModule(403, 0x800C2DC4, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2CCC)]
public sealed partial class E403 : PSXAsmModule
{
    private static readonly ArcGlowBurstKind Main = new(0x800C2DBC, 1, 1, 1, 1, 1, 8);

    /// <summary>The sprite child body.</summary>
    public const uint SpriteBody = 0x800C25DC;

    /// <summary>The sprite slots, the ground sprite's and the circling sprite's last runs, the frame the thread may end from, the least orbit radius.</summary>
    public const int Slots = 30, GroundLastRun = 8, CircleLastRun = 44, EndFrame = 8, LeastRadius = 30;

    // The work block: the target, the count c, the ground sprites' variant.
    private const uint Target = Work + 8, Count = Work + 9, Variant = Work + 10;

    // Child block: the ground position, its height scale, the orbit angle and radius, the variant or battler, the kind.
    private const int CHeight = 8, CAngle = 10, CRadius = 12, CWhich = 14, CGround = 15;

    // Stack frame: stack arguments +16..+31, P (and Q), the size bytes.
    private const int Frame = 48, RecP = 32, RecSize = 40;

    [EffectEntry(0, 0x800C184C)] public void E403_SC_F00() => ArcGlowBurst.Run(this, Main);

    [EffectFunction(SpriteBody)]
    public void E403_800c25dc()
    {
        uint r = a0;
        Enter(Frame);
        uint q = Rec(RecP);
        int m = (int)ChildCnt();
        if (Byte(r + CGround) != 0)
        {
            SetThreadAbr(4);
            ObjAnim(Link(513 + Byte(r + CWhich)), r, 0, 4096, Half(r + CHeight), 0, 128);
            AddHalf(r + CHeight, 1024);
            if (m >= GroundLastRun) ChildEnd();
        }
        else
        {
            SetThreadAbr(2);
            Gate(EffGate_S_GetPosFSV, (uint)Byte(r + CWhich), 0, q);
            AddHalf(q + 2, -128);
            int a = Half(r + CAngle), radius = Half(r + CRadius);
            AddHalf(q, radius * Cos(a) / 4096);
            AddHalf(q + 4, radius * Sin(a) / 4096);
            ObjAnim(Link(515), q, m >> 2, 2730, 4096, 0, 128);
            AddHalf(r + CAngle, 176);
            if (m >= CircleLastRun) ChildEnd();
        }
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C2818)]
    public void E403_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint p = Rec(RecP), size = Rec(RecSize);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(Slots, 16);
            int i = (short)Gate(EffGate_TC_GetTD);
            SetByte(Target, TargetId(i));
            SetByte(Count, Arg1());
            if (i == 0)
            {
                Gate(EffGate_S_SoundOutEff, 222, 255);
                Gate(EffGate_S_SoundOutEff, 240, 255);
                Gate(EffGate_S_SoundOut1, 240, 255);
            }
            if (HitMissed(Byte(Target)))
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Target), (uint)(Byte(Count) + 19), 20, [1]);
        }
        WorkBlock();
        int target = Byte(Target);
        Gate(EffGate_TC_CopySVV, p, PosRecord(target) + OffsetOfPosPos);
        SetHalf(p + 2, 48);
        BattlerSizes(target, size, size + 1);
        int w = Byte(size);
        if (cnt < Byte(Count) && (cnt & 1) != 0)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c, Half(p) + (w + 50) * ((Rand() & 63) - 32) / 120);
                SetHalf(c + 2, 48);
                SetHalf(c + 4, Half(p + 4) + (w + 50) * ((Rand() & 63) - 32) / 120);
                SetByte(Variant, (Byte(Variant) + 1) & 1);
                SetHalf(c + CHeight, 0);
                SetByte(c + CGround, 1);
                SetByte(c + CWhich, Byte(Variant));
            }
            c = ChildIn();
            if (c != 0)
            {
                SetByte(c + CWhich, target);
                SetHalf(c + CRadius, Math.Max(9 * (w >> 1) / 10, LeastRadius));
                SetByte(c + CGround, 0);
                SetHalf(c + CAngle, 16 * cnt);
            }
        }
        int ran = (int)(Children(SpriteBody) & 0xFF);
        if (cnt >= EndFrame && ran == 0) End();
        Leave(Frame);
    }
}
