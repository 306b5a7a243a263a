using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 370: up to six homing shots from the caster, one every interval frames (the argument)
/// from frame 1, each visiting every target of the task in turn with a flickering laser trail.
/// On each arrival a target not missed gets the hit reaction and a burst (a child of its own);
/// the shot then swings on toward the next target slowed to a third and turning a twelfth as
/// hard, and after the last one flies straight on fading over 12 frames. Only the first shot
/// plays sounds 513 and 514 on the targets it hits; 493 and 494 play on the caster at the start.
/// </summary>
[EffectModule(370, 0x800C2604, Aim = EffectAim.Targets)]
[EffectStubs(1, 11, 0x800C24FC)]
public sealed partial class E370 : HomingTrailVolleyFamily
{
    /// <summary>The shots' serial number (an overlay halfword kept while the overlay stays loaded).</summary>
    public const uint SerialWord = 0x800C2608;

    public const uint ShotBody = 0x800C1848;

    /// <summary>The task record's number of targets.</summary>
    public const uint TaskTargetNo = 0x38000000 + 44;

    // Thread work block: the spawn interval, the spawns tried.
    private const uint Interval = Work + 0, Spawned = Work + 2;

    [EffectEntry(0, 0x800C22E0)]
    public void E370_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(10, 134);
            SetHalf(Interval, Arg2());
            SetHalf(Spawned, 0);
            Gate(EffGate_S_SoundOutEff, 493, (uint)Caster);
            Gate(EffGate_S_SoundOutEff, 494, (uint)Caster);
        }
        WorkBlock();
        if (SpawnPhase(cnt, Half(Interval)) == 1 && Half(Spawned) < 6)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetByte(q + State, New);
                SetByte(q + Target, 0);
                SetHalf(q + Tag, Half(Spawned));
            }
            AddHalf(Spawned, 1);
        }
        SetThreadAbr(2);
        int n = (int)(Children(ShotBody) & 0xFF);
        if (n == 0 && cnt >= 9) End();
        Leave(Frame);
    }

    /// <summary>
    /// One shot or burst. The trail's green and blue double (as bytes) on odd frames. Flying: from
    /// speed 14 on the turn rate grows by 93; within 26 of the aim point the current target is hit
    /// (unless missed) and the shot turns to the next. Burst: two sprites fading from 120 by 5 a
    /// frame, the child ending on its 25th run.
    /// </summary>
    [EffectFunction(ShotBody)]
    public void E370_800c1848()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        HomingTrailBegin();
        if ((k & 1) != 0)
        {
            SetByte(Rec(RecC) + 1, Byte(Rec(RecBase) + 1) * 2);
            SetByte(Rec(RecC) + 2, Byte(Rec(RecBase) + 2) * 2);
        }
        switch (Byte(c + State))
        {
            case New:
                HomingTrailAim(c, HomingTrailLaunch(SerialWord, TargetId(0)));
                break;
            case Flying:
                HomingTrailSteer(c, 14, 93);
                if ((int)Gate(EffGate_TC_GetSVDis, c + Pos, c + Aim) <= 26) Arrive(c);
                break;
            case Burst:
            {
                int e = k;
                int fade = 120 - 5 * e;
                ObjAnim(Link(1), c + Aim, e % 13, 4096, 4096, 0, fade);
                int s = (short)Cos(e * 1024 / 24) / 2;
                Gate(EffGate_TC_ObjAnimP, Link(0), c + Aim, (uint)(e & 3), 0, [(uint)s, (uint)s, 90, (uint)fade]);
                if (e >= 24) ChildEnd();
                break;
            }
            case Leaving:
                HomingTrailFade(c, 12);
                break;
        }
        Leave(Frame);
    }

    /// <summary>An arrival at the current target: its hit and burst unless missed, then the next target or leaving.</summary>
    private void Arrive(uint c)
    {
        int b = TargetId(Byte(c + Target));
        if (Gate(EffGate_S_FlagMiss, (uint)b) == 0)
        {
            Gate(EffGate_S_DamagePrSet, (uint)Caster, (uint)b, 44, 23, [1]);
            if (Half(c + Tag) == 0)
            {
                Gate(EffGate_S_SoundOutEff, 513, (uint)b);
                Gate(EffGate_S_SoundOutEff, 514, (uint)b);
            }
            uint q = ChildIn();
            if (q != 0)
            {
                SetByte(q + State, Burst);
                SetHalf(q + Aim, Half(c + Aim));
                SetHalf(q + Aim + 2, Half(c + Aim + 2));
                SetHalf(q + Aim + 4, Half(c + Aim + 4));
            }
        }
        int next = Byte(c + Target) + 1;
        SetByte(c + Target, next);
        if (next < Byte(TaskTargetNo))
        {
            uint t = Rec(RecT);
            Centre(t, TargetId(next));
            HomingTrailAimNear(c, t);
            SetHalf(c + Rate, Half(c + Rate) / 12);
            SetHalf(c + Step, Half(c + Step) / 3);
        }
        else HomingTrailLeave(c);
    }
}
