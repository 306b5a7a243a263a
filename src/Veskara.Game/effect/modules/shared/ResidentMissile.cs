using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the homing flights of effects 74 and 85 apart: where their work lies (position,
/// heading, smoke buffer and its points, turn rate, flight count, stop count, target, state and
/// the task variable that reports the stop), the flight count from which the missile turns and
/// the turn rate's step, how far behind it the smoke starts and its brightness, whether the stop
/// is tested only while homing, and the frames at which a missed flight and a stopped one end.
/// </summary>
public sealed record HomingKind(uint Pos, uint Heading, uint Smoke, int Points, uint Rate, uint Count, uint Stopped,
    uint Target, uint State, uint Reg, int TurnFrom, int TurnStep, int Behind, int SmokeLevel, bool ArriveOnce, int MissEnd,
    int StopEnd);

// The model of the resident data that effects 74, 84 and 85 throw or fire (item 7), drawn
// opaque at a point with a heading and the overlay's scale and colour, and the homing flight of
// 74 and 85: straight on at first, then turning onto the target ever more sharply at up to 15
// units a frame with a smoke line behind, stopping within 21 units of it (flying on when the
// target was missed) and ending once the smoke has gathered at the last point.
internal static class ResidentMissile
{
    /// <summary>The resident data's item of the thrown model.</summary>
    public const int Item = 7;

    /// <summary>The flight states: homing, stopped (hidden), missed (flying straight on).</summary>
    private const int FlightHoming = 0, FlightStopped = 1, FlightMissed = 2;

    /// <summary>The distance within which a flight stops.</summary>
    private const int FlightArrive = 21;

    /// <summary>
    /// The resident model at <paramref name="pos"/>, opaque: the camera loaded, the matrix at
    /// <paramref name="m"/> placed there and turned by <paramref name="heading"/> (order Y, X, Z)
    /// and scaled by <paramref name="scale"/>, drawn in <paramref name="colour"/> from page 1 in
    /// colour table 29 (gates 49, 48, 174, 74).
    /// </summary>
    internal static void DrawMissile(PSXAsmModule fx, uint m, uint pos, uint heading, uint scale, uint colour)
    {
        fx.SetThreadAbr(0);
        fx.Camera();
        fx.PlaceModel(m, pos, heading, scale, 0, EffGate_TC_SetRMatrixYXZS);
        fx.Gate(EffGate_TC_TTMDPut1, fx.Gate(EffGate_SO_FileLinkP, ResidentData, Item), colour, 1, 29);
    }

    /// <summary>
    /// A homing missile's first frame (effects 74 and 85): a new work block, the target (a
    /// target index) and the task variable that will report the stop (its number an argument,
    /// the variable cleared), the turn rate, the flight count, the state and the stop cleared.
    /// </summary>
    internal static void HomingBegin(PSXAsmModule fx, HomingKind k)
    {
        fx.NewWorkBlock();
        fx.SetByte(k.Target, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
        fx.SetByte(k.Reg, (int)fx.Gate(EffGate_TC_GetTD) & 0xFF);
        fx.SetTaskVar(fx.Byte(k.Reg), 0);
        fx.SetHalf(k.Rate, 0);
        fx.SetHalf(k.Count, 0);
        fx.SetByte(k.State, 0);
        fx.SetByte(k.Stopped, 0);
    }

    /// <summary>
    /// One frame of the flight: the target's position into <paramref name="t"/> and the direction
    /// to it into <paramref name="d"/>; the turn, the speed (flight count c up to 19, c² / 24 units),
    /// the sink of the first nine frames, the model (unless stopped), the smoke from the point
    /// into <paramref name="h"/> behind it, the stop test and the end.
    /// </summary>
    internal static void HomingFlight(PSXAsmModule fx, HomingKind k, int cnt, uint t, uint d, uint h, uint m, uint scale, uint colour)
    {
        int target = fx.Byte(k.Target);
        fx.Gate(EffGate_TC_CopySVV, t, fx.PosRecord(target) + OffsetOfPosPos);
        fx.Gate(EffGate_TC_SVToAngMZ, k.Pos, t, d);
        int c = fx.Half(k.Count);
        if (c >= k.TurnFrom)
        {
            int rate = fx.Half(k.Rate);
            fx.SetHalf(k.Rate, rate <= 4096 ? rate + k.TurnStep : 4096);
        }
        int s = fx.Byte(k.State);
        if (s == FlightHoming) fx.Gate(EffGate_TC_AngRAddAng, d, k.Heading, (uint)fx.Half(k.Rate));
        if (c <= 8) fx.SetHalf(k.Pos + 2, fx.Half(k.Pos + 2) + (8 - c) / 2);
        if (c <= 18) fx.SetHalf(k.Count, ++c);
        if (s != FlightStopped) fx.Gate(EffGate_TC_AngAddSVMZ, k.Heading, (uint)(c * c / 24), k.Pos);
        if (s == FlightStopped) fx.SetByte(k.Stopped, fx.Byte(k.Stopped) + 1);
        else DrawMissile(fx, m, k.Pos, k.Heading, scale, colour);
        fx.SetThreadAbr(2);
        fx.Gate(EffGate_TC_AngToSVMZ, k.Heading, (uint)k.Behind, h);
        for (uint i = 0; i < 6; i += 2) fx.SetHalf(h + i, fx.Half(h + i) + fx.Half(k.Pos + i));
        fx.Gate(EffGate_TC_LerzerLinePutZa1, h, (uint)k.Points, k.Smoke, 0, [(uint)k.SmokeLevel]);
        if ((int)fx.Gate(EffGate_TC_GetSVDis, k.Pos, t) <= FlightArrive && (!k.ArriveOnce || fx.Byte(k.State) == FlightHoming))
        {
            fx.SetByte(k.State, FlightStopped);
            fx.SetTaskVar(fx.Byte(k.Reg), 1);
            if (fx.HitMissed(target)) fx.SetByte(k.State, FlightMissed);
        }
        if (fx.Byte(k.State) == FlightMissed && cnt >= k.MissEnd) fx.SetByte(k.State, FlightStopped);
        if (fx.Byte(k.Stopped) >= k.StopEnd && fx.Byte(k.State) == FlightStopped) fx.End();
    }
}
