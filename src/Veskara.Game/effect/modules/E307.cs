using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 307, a homing sprite shot: thread 1 fires one sprite from the executor at a target in
/// one of three launch headings (the variant 3, 4 or 5, which also names the task variable the
/// hit is reported in; 3 plays the launch sounds), turns it onto the target ever more sharply, bobs
/// it and leaves fading copies behind; within 18 units it reports the hit, flashes the target's
/// palette with its hit reaction and plays the hit sound, or flies on past a missed target.
/// Thread 0 and entries 2-11 only store the library pointer.
/// </summary>
[EffectModule(307, 0x800C2124, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C2034)]
public sealed partial class E307 : PSXAsmModule
{
    /// <summary>The child body: one trail copy.</summary>
    public const uint TrailBody = 0x800C185C;

    private static readonly HomingSpriteKind Kind = new() { Var = Work + 22, HitOnArrival = true, FliesOnPastAMiss = true };

    // The work block beyond the flight's fields: the target, the state, the variant, the side.
    private const uint Heading = Work + 8, Rate = Work + 16, Count = Work + 18, Target = Work + 20, State = Work + 21, Variant = Work + 22, Side = Work + 23;

    private const int Frame = 48, RecT = 32;

    [EffectEntry(1, 0x800C192C)]
    public void E307_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 10);
            SetByte(Target, TargetId((short)Gate(EffGate_TC_GetTD)));
            int k = (short)Gate(EffGate_TC_GetTD);
            SetByte(Variant, k);
            SetTaskVar(k, 0);
            SetHalf(Rate, 0);
            SetHalf(Count, 0);
            SetByte(State, HomingSprites.HomingFlying);
            switch (k)
            {
                case 3:
                    SetSV(Heading, 1024, 0, 0);
                    Gate(EffGate_S_SoundOutEff, 404, 255);
                    Gate(EffGate_S_SoundOutEff, 405, 255);
                    break;
                case 4: SetSV(Heading, 200, 1024, 0); break;
                case 5: SetSV(Heading, 200, -1024, 0); break;
            }
            Centre(Work, Executor0());
            uint t = Rec(RecT);
            Centre(t, Byte(Target));
            SetByte(Side, Half(Work) < Half(t) ? 1 : 0);
        }
        WorkBlock();
        HomingSprites.HomingSpriteFlight(this, Kind, cnt, TrailBody);
        Leave(Frame);
    }

    /// <summary>A trail copy: seven runs from grey 120 down by 20.</summary>
    [EffectFunction(TrailBody)]
    public void E307_800c185c() => HomingSprites.HomingAfterimage(this, Kind);
}
