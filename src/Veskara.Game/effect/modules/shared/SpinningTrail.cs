using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

/// <summary>
/// What tells the spinning sprite trails apart: the sprite's data link and scale, its depth (+4),
/// its lift above the sink base and first y, the last frame on which the turn may stop (the flash
/// starts two frames later), whether the whole is drawn in the world frame that the overlay's
/// angles turn (500 in front of the view), whether sound 82 plays on the frame before the flash,
/// and the console address of the fading copies' body. <see cref="PulseFade"/>,
/// <see cref="ScreenZ"/> and <see cref="GreyTileEnd"/> make the variant that draws its sprite at
/// the pulse itself, projects it at a screen distance of its own and, instead of the flash, ends
/// on that frame with one grey tile. <see cref="FadeBlendBelow"/> and <see cref="BrightBlendAtMost"/>
/// draw the sprite additive (blend 2 instead of 0) while its fade is below, or the brightness at
/// most, that value; <see cref="NoTile"/> fades the sprite on those frames without the tile.
/// </summary>
public sealed record SpinningTrailKind(int Link, int Scale, int Depth, int Lift, int FirstY, int LastTurn, bool WorldTurn, bool SecondSound, uint Body)
{
    public bool PulseFade { get; init; }
    public int ScreenZ { get; init; }
    public int GreyTileEnd { get; init; }
    public int FadeBlendBelow { get; init; }
    public int BrightBlendAtMost { get; init; }
    public bool NoTile { get; init; }
}

// The spinning sprite trail: a large sprite turns 128 a frame about the vertical axis from -1024
// until its angle is 6144, sinking 8 a frame while it turns, its brightness pulsing with the
// angle; every second frame of the turn it drops a fading copy of itself (FadingSprite.cs). Then
// it stands still until the flash: a full-screen additive tile that fades over 10 frames together
// with the sprite, after which the thread ends.
internal static class SpinningTrail
{
    // Stack frame: stack arguments +16..+31, then the world angles and the sprite's angles.
    private const int TrailFrame = 56, TrailWorld = 32, TrailAng = 40;

    // The work block: position, angle, speed, sink base, brightness, flash level.
    private const uint TrailPos = Work, TrailAngle = Work + 8, TrailSpeed = Work + 10, TrailSink = Work + 12, TrailBright = Work + 14, TrailFlash = Work + 15;

    /// <summary>One frame of a spinning sprite trail (a whole thread entry).</summary>
    internal static void Run(PSXAsmModule fx, SpinningTrailKind k)
    {
        fx.Prologue();
        fx.Enter(TrailFrame);
        int c = (short)fx.Cnt();
        if (c == 1)
        {
            fx.ChildInit(16, 12);
            fx.PutSV(TrailPos, 0, k.FirstY, k.Depth);
            fx.SetHalf(TrailAngle, -1024);
            fx.SetHalf(TrailSpeed, 128);
            fx.SetHalf(TrailSink, -400);
            fx.SetByte(TrailBright, 128);
            if (!k.PulseFade) fx.SetByte(TrailFlash, 250);
            fx.Gate(EffGate_S_SoundOutEff, 198, 255);
        }
        fx.WorkBlock();
        fx.SetHalf(TrailPos + 2, fx.Half(TrailSink) - k.Lift);
        if (fx.Half(TrailSpeed) != 0) fx.AddHalf(TrailSink, 8);
        int angle = fx.AddHalf(TrailAngle, fx.Half(TrailSpeed));
        if (c <= k.LastTurn && angle == 6144) fx.SetHalf(TrailSpeed, 0);
        int a = (short)((angle + 800) % 2048);
        int p = fx.Byte(TrailBright) * (fx.Sin(a) + 4096) / 8192;
        if ((c & 1) == 0 && fx.Half(TrailSpeed) != 0)
        {
            uint child = fx.ChildIn();
            if (child != 0)
            {
                fx.SetSV(child + FadingSprite.FadingPos, fx.Half(TrailPos), fx.Half(TrailPos + 2), fx.Half(TrailPos + 4));
                fx.SetByte(child + FadingSprite.FadingFade, p & 0xFF);
                fx.SetHalf(child + FadingSprite.FadingYaw, angle + 2048);
            }
        }
        int fade = k.PulseFade ? (short)p : (short)p * fx.Byte(TrailBright) / 128;
        if (k.ScreenZ != 0) fx.Gate(EffGate_TC_PushGteScrZ, (uint)k.ScreenZ);
        fx.SetThreadAbr(k.BrightBlendAtMost != 0 && fx.Byte(TrailBright) <= k.BrightBlendAtMost ? 2 : 0);
        if (k.FadeBlendBelow != 0 && fade < k.FadeBlendBelow) fx.SetThreadAbr(2);
        uint world = fx.Rec(TrailWorld), ang = fx.Rec(TrailAng);
        fx.CopyWords(world, FadingSprite.FadingAngles, 8);
        fx.CopyWords(ang, FadingSprite.FadingAngles, 8);
        fx.SetHalf(ang + 2, angle + 2048);
        if (k.WorldTurn) fx.Gate(EffGate_TC_SetWorldM, world);
        fx.Camera();
        fx.ObjAnim(fx.Link(k.Link), TrailPos, 0, k.Scale, k.Scale, 0, fade, ang);
        fx.SetThreadAbr(4);
        fx.Children(k.Body);
        if (k.ScreenZ != 0) fx.Gate(EffGate_TC_PopGteScrZ);
        if (k.GreyTileEnd != 0)
        {
            if (c >= k.GreyTileEnd)
            {
                fx.Gate(EffGate_TC_PutTileH, 1, 2, 200, 200, [200]);
                fx.End();
            }
            fx.Leave(TrailFrame);
            return;
        }
        int flashFrom = k.LastTurn + 2;
        if (k.SecondSound && c == flashFrom - 1) fx.Gate(EffGate_S_SoundOutEff, 82, 255);
        if (c >= flashFrom)
        {
            if (!k.NoTile) fx.Gate(EffGate_TC_PutTileH, 1, 2, (uint)fx.Byte(TrailFlash), (uint)fx.Byte(TrailFlash), [(uint)fx.Byte(TrailBright)]);
            fx.SetByte(TrailFlash, fx.Byte(TrailFlash) - 25);
            fx.SetByte(TrailBright, fx.Byte(TrailBright) - 12);
            if (fx.Byte(TrailFlash) == 0) fx.End();
        }
        fx.Leave(TrailFrame);
    }
}
