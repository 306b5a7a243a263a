using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 369: a volley of up to 20 homing shots from the caster at one target, one every
/// interval frames (the second argument) from frame 1, each trailing a flickering laser line.
/// A shot that reaches the target bursts there for 32 frames with a hit reaction, a missed one
/// flies on fading over 24 frames; every fifth shot turns slowly and gives up homing after 30
/// frames. Sounds 491 and 492 play on the caster at the start, 507 and 508 on the target on
/// frame 30 unless it is missed.
/// </summary>
[EffectModule(369, 0x800C254C, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C2444)]
public sealed partial class E369 : HomingTrailVolleyFamily
{
    /// <summary>The shots' serial number (an overlay halfword kept while the overlay stays loaded).</summary>
    public const uint SerialWord = 0x800C2550;

    public const uint ShotBody = 0x800C1848;

    // Thread work block: the spawn interval, the spawns tried, the target.
    private const uint Interval = Work + 0, Spawned = Work + 2, TargetByte = Work + 4;

    [EffectEntry(0, 0x800C2164)]
    public void E369_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(10, 134);
            int td = (short)Gate(EffGate_TC_GetTD);
            SetByte(TargetByte, TargetId(td));
            SetHalf(Interval, Arg2());
            SetHalf(Spawned, 0);
            Gate(EffGate_S_SoundOutEff, 491, (uint)Caster);
            Gate(EffGate_S_SoundOutEff, 492, (uint)Caster);
        }
        WorkBlock();
        if (SpawnPhase(cnt, Half(Interval)) == 1 && Half(Spawned) < 20)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetByte(q + State, New);
                SetByte(q + Target, Byte(TargetByte));
            }
            AddHalf(Spawned, 1);
        }
        if (cnt == 30 && Gate(EffGate_S_FlagMiss, (uint)Byte(TargetByte)) == 0)
        {
            Gate(EffGate_S_SoundOutEff, 507, (uint)Byte(TargetByte));
            Gate(EffGate_S_SoundOutEff, 508, (uint)Byte(TargetByte));
        }
        SetThreadAbr(2);
        int n = (int)(Children(ShotBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>
    /// One shot. Its trail's green is halved on odd frames. New: aimed, the variant serial % 5.
    /// Flying: from speed 18 on the turn rate grows by 93 (40 for variant 0); within 26 of the aim
    /// point (or variant 0 from its 30th frame) it leaves, or bursts with the hit when not missed.
    /// Burst: two sprites fading from 140 over 32 frames, the trail running in for 12.
    /// </summary>
    [EffectFunction(ShotBody)]
    public void E369_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        HomingTrailBegin();
        if ((k & 1) != 0) SetByte(Rec(RecC) + 1, Byte(Rec(RecBase) + 1) / 2);
        int target = Byte(c + Target);
        switch (Byte(c + State))
        {
            case New:
            {
                int serial = HomingTrailLaunch(SerialWord, target);
                SetHalf(c + Tag, serial % 5);
                HomingTrailAim(c, serial);
                break;
            }
            case Flying:
            {
                int variant = Half(c + Tag);
                HomingTrailSteer(c, 18, variant == 0 ? 40 : 93);
                if (variant == 0 && k >= 30) HomingTrailLeave(c);
                else if ((int)Gate(EffGate_TC_GetSVDis, c + Pos, c + Aim) <= 26)
                {
                    HomingTrailLeave(c);
                    if (Gate(EffGate_S_FlagMiss, (uint)target) == 0)
                    {
                        SetByte(c + State, Burst);
                        Gate(EffGate_S_DamagePrSet, (uint)Caster, (uint)target, 39, 19, [1]);
                    }
                }
                break;
            }
            case Burst:
            {
                int h = AddHalf(c + Step, 1);
                int fade = 140 - h * 140 / 32;
                ObjAnim(Link(1), c + Aim, h % 13, 4096, 4096, 0, fade);
                int s = (short)Cos(h * 32);
                ObjAnim(Link(0), c + Aim, h % 4, s, s, 0, fade);
                if (h <= 12) Gate(EffGate_TC_LerzerLinePutZa1, c + Aim, 13, c + Trail, Rec(RecC), [19]);
                if (h == 32) ChildEnd();
                break;
            }
            case Leaving:
                HomingTrailFade(c, 24);
                break;
        }
        Leave(Frame);
    }
}
