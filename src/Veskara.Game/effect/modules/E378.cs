using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 378: sprite particles falling round one target. While the frame count is below L (the
/// argument byte) every odd frame claims a particle that starts 60 above the target's centre
/// line, falls 3 a frame on a circle of its own radius and angle about the target's upright axis,
/// wobbles sideways and fades in; within 60 of the target's lower edge it swirls inwards, and it
/// ends on reaching that edge. With L of 40 or more sound 217 plays on the first frame and 366 and
/// 217 on frame 20. The thread ends on the first frame after L on which no particle ran.
/// </summary>
[EffectModule(378, 0x800C1FA8, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1EA0)]
public sealed partial class E378 : PSXAsmModule
{
    /// <summary>The particle body.</summary>
    public const uint ParticleBody = 0x800C1844;

    /// <summary>Work block: the target, the spawning time L, the spawn counter.</summary>
    private const uint WTarget = Work, WLength = Work + 1, WSpawns = Work + 2;

    /// <summary>A particle: height, orbit angle, orbit radius, target, fade, variant.</summary>
    private const uint PY = 0, PAngle = 2, PRadius = 4, PTarget = 6, PFade = 7, PVariant = 8;

    // Entry frame: nothing but the stack arguments of the calls.
    private const int EntryFrame = 24;

    // Particle frame: stack arguments +16..+31, the position at +32.
    private const int ParticleFrame = 48, RecQ = 32;

    [EffectEntry(0, 0x800C1B48)]
    public void E378_SC_F00()
    {
        Prologue();
        Enter(EntryFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(41, 10);
            SetByte(WTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetByte(WLength, Arg1());
            if (Byte(WLength) >= 40) Gate(EffGate_S_SoundOutEff, 217, (uint)Byte(WTarget));
        }
        int length = Byte(WLength);
        if ((cnt & 1) != 0 && cnt < length)
        {
            uint p = ChildIn();
            if (p != 0)
            {
                SetHalf(p + PY, -60);
                SetByte(p + PVariant, Byte(WSpawns) % 6);
                SetHalf(p + PAngle, Rand());
                SetHalf(p + PRadius, Rand() % 80);
                SetByte(p + PFade, 0);
                SetByte(p + PTarget, Byte(WTarget));
            }
            SetByte(WSpawns, Byte(WSpawns) + 1);
        }
        if (length >= 40 && cnt == 20)
        {
            Gate(EffGate_S_SoundOutEff, 366, (uint)Byte(WTarget));
            Gate(EffGate_S_SoundOutEff, 217, (uint)Byte(WTarget));
        }
        int n = (int)(Children(ParticleBody) & 0xFF);
        if (cnt > length && n == 0) End();
        Leave(EntryFrame);
    }

    /// <summary>One particle (a0 its block): the fall, the orbit and its closing swirl, the sprite, the landing.</summary>
    [EffectFunction(ParticleBody)]
    public void E378_800c1844()
    {
        uint c = a0;
        Enter(ParticleFrame);
        int k = (int)ChildCnt();
        uint q = Rec(RecQ);
        Gate(EffGate_S_GetPosFSV, (uint)Byte(c + PTarget), 0, q);
        int g = Half(q + 2);
        SetHalf(q + 2, Half(c + PY));
        AddHalf(q, 7 * Sin(410 * k) / 4096);
        int y = AddHalf(c + PY, 3);
        if (Byte(c + PFade) < 230) SetByte(c + PFade, Byte(c + PFade) + 14);
        int d = (short)(g - y);
        int r, a;
        if (d >= 61)
        {
            r = Half(c + PRadius);
            a = UHalf(c + PAngle);
        }
        else
        {
            int cos = Cos((60 - d) * 1024 / 70);
            r = (short)(Half(c + PRadius) * (1024 + cos) / 4096);
            a = (short)(UHalf(c + PAngle) - (4096 - cos));
        }
        AddHalf(q, Cos(a) * r / 4096);
        AddHalf(q + 4, Sin(a) * r / 4096);
        SetThreadAbr(4);
        int variant = Byte(c + PVariant);
        int s = variant < 3 ? 2730 : 2048;
        uint da = Link(0);
        Gate(EffGate_TC_ObjAnimP, da, q, (uint)(8 + (k & 3)), 0, [(uint)s, (uint)s, (uint)(90 + variant % 3), (uint)Byte(c + PFade)]);
        if (Half(c + PY) >= g) ChildEnd();
        Leave(ParticleFrame);
    }
}
