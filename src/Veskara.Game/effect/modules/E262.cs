using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 262, two threads. Entry 0 is a tunnel under a rolling view (4 a frame about z, the
/// screen distance 220 while its children run): on every odd frame a sprite starts on a ring far
/// off (z 4096) and flies through the point P at 0x800C1844, growing and turning, with two smaller
/// sprites circling it; from frame N the brightness falls 4 a frame and the thread ends at 0.
/// Entry 2 is the end of a killed target: it shakes for 39 frames, spirals toward the camera for
/// 31 and is hidden.
/// </summary>
[EffectModule(262, 0x800C233C, Aim = EffectAim.Target)]
[EffectStubs(1, 1, 0x800C1EA8)]
[EffectStubs(3, 11, 0x800C2264)]
public sealed partial class E262 : PSXAsmModule
{
    /// <summary>The child body: one tunnel sprite with its two companions.</summary>
    public const uint TunnelBody = 0x800C1854;

    /// <summary>The tunnel's brightness as the children read it.</summary>
    public const uint Brightness = 0x800C2340;

    /// <summary>The tunnel: its brightness word, companions of link 0, sounds 325 and 326, a start ring of radius 4096 / 19.</summary>
    private static readonly TunnelSpritesKind Tunnel = new(Brightness, 0, 325, 326, 19);

    /// <summary>The camera eye in the common work.</summary>
    public const int OffsetOfEye = 10596;

    /// <summary>The killed target's shaking frames.</summary>
    public const int ShakeFrames = 39;

    // The killed target's work block: the camera point, the start, w, the radius, the angle, the target.
    private const uint KillEye = Work, KillStart = Work + 8, KillW = Work + 16, KillRadius = Work + 18,
        KillAngle = Work + 20, KillTarget = Work + 22;

    private const int Frame = 64, RecP = 32;

    /// <summary>One tunnel sprite: its weight down 128 toward P (and past it), its scale up 160, the two companions on its turn.</summary>
    [EffectFunction(TunnelBody)]
    public void E262_800c1854() => TunnelSprites.Sprite(this, Tunnel);

    /// <summary>The tunnel: a sprite on odd frames below N + 32, the fade from frame N, the rolled view, the end at brightness 0.</summary>
    [EffectEntry(0, 0x800C1AE8)]
    public void E262_SC_F00() => TunnelSprites.Run(this, Tunnel, TunnelBody);

    /// <summary>The killed target: nothing unless the hit kills it; the shake on frames 1-39, the spiral toward the camera from frame 40, hidden on frame 70.</summary>
    [EffectEntry(2, 0x800C1EC0)]
    public void E262_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            Gate(EffGate_S_MemAlloc, 0);
            int td = (ushort)Gate(EffGate_TC_GetTD);
            SetByte(KillTarget, Byte(TargetIds + (uint)td));
            int who = Byte(KillTarget);
            if (Gate(EffGate_S_FlagDeth, (uint)who) == 0)
            {
                End();
                Leave(Frame);
                return;
            }
            LW(ref t0, 0x1F800000, 0);
            Gate(EffGate_TC_CopySVV, KillEye, t0 + OffsetOfEye);
            SetHalf(KillEye + 4, Half(KillEye + 4) + 32);
            Centre(KillStart, who);
            SetHalf(KillAngle, 0);
            SetHalf(KillRadius, 0);
            SetHalf(KillW, 4096);
        }
        WorkBlock();
        int target = Byte(KillTarget);
        uint r = PosRecord(target);
        if (cnt <= ShakeFrames)
        {
            bool even = (cnt & 1) == 0;
            SetWord(r + 12, Word(r + 12) + (even ? 0xFFFFE000u : 0x2000u));
            SetWord(r + 20, Word(r + 20) + (even ? 0x4000u : 0xFFFFA000u));
            Leave(Frame);
            return;
        }
        int w = UHalf(KillW) - 128 & 0xFFFF;
        SetHalf(KillW, w);
        uint p = Rec(RecP);
        StackArg(4, p);
        Gate(EffGate_LoadAverageShort12, KillStart, KillEye, (uint)w, (uint)(4096 - w));
        int angle = UHalf(KillAngle), radius = UHalf(KillRadius);
        SetHalf(p, Half(p) + Cos(angle) * radius / 4096);
        SetHalf(p + 2, Half(p + 2) + Sin(angle) * radius / 4096);
        Gate(EffGate_TC_CopyVSV, r + 12, p);
        if (radius < 32) SetHalf(KillRadius, radius + 2);
        SetHalf(KillAngle, angle + 128);
        if (w < 256)
        {
            Gate(EffGate_WipeNormalPrim, (uint)target);
            End();
        }
        Leave(Frame);
    }
}
