using static Veskara.Game.EffGate;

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
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+31, then the world angles and the sprite's angles.
    private const int TrailFrame = 56, TrailWorld = 32, TrailAng = 40;

    // The work block: position, angle, speed, sink base, brightness, flash level.
    private const uint TrailPos = Work, TrailAngle = Work + 8, TrailSpeed = Work + 10, TrailSink = Work + 12, TrailBright = Work + 14, TrailFlash = Work + 15;

    /// <summary>One frame of a spinning sprite trail (a whole thread entry).</summary>
    protected void SpinningTrail(SpinningTrailKind k)
    {
        Prologue();
        Enter(TrailFrame);
        int c = (short)Cnt();
        if (c == 1)
        {
            ChildInit(16, 12);
            PutSV(TrailPos, 0, k.FirstY, k.Depth);
            SetHalf(TrailAngle, -1024);
            SetHalf(TrailSpeed, 128);
            SetHalf(TrailSink, -400);
            SetByte(TrailBright, 128);
            if (!k.PulseFade) SetByte(TrailFlash, 250);
            Gate(EffGate_S_SoundOutEff, 198, 255);
        }
        WorkBlock();
        SetHalf(TrailPos + 2, Half(TrailSink) - k.Lift);
        if (Half(TrailSpeed) != 0) AddHalf(TrailSink, 8);
        int angle = AddHalf(TrailAngle, Half(TrailSpeed));
        if (c <= k.LastTurn && angle == 6144) SetHalf(TrailSpeed, 0);
        int a = (short)((angle + 800) % 2048);
        int p = Byte(TrailBright) * ((int)Gate(EffGate_rsin, (uint)a) + 4096) / 8192;
        if ((c & 1) == 0 && Half(TrailSpeed) != 0)
        {
            uint child = ChildIn();
            if (child != 0)
            {
                SetSV(child + FadingPos, Half(TrailPos), Half(TrailPos + 2), Half(TrailPos + 4));
                SetByte(child + FadingFade, p & 0xFF);
                SetHalf(child + FadingYaw, angle + 2048);
            }
        }
        int fade = k.PulseFade ? (short)p : (short)p * Byte(TrailBright) / 128;
        if (k.ScreenZ != 0) Gate(EffGate_TC_PushGteScrZ, (uint)k.ScreenZ);
        SetThreadAbr(k.BrightBlendAtMost != 0 && Byte(TrailBright) <= k.BrightBlendAtMost ? 2 : 0);
        if (k.FadeBlendBelow != 0 && fade < k.FadeBlendBelow) SetThreadAbr(2);
        uint world = Rec(TrailWorld), ang = Rec(TrailAng);
        CopyWords(world, FadingAngles, 8);
        CopyWords(ang, FadingAngles, 8);
        SetHalf(ang + 2, angle + 2048);
        if (k.WorldTurn) Gate(EffGate_TC_SetWorldM, world);
        Camera();
        ObjAnim(Link(k.Link), TrailPos, 0, k.Scale, k.Scale, 0, fade, ang);
        SetThreadAbr(4);
        Children(k.Body);
        if (k.ScreenZ != 0) Gate(EffGate_TC_PopGteScrZ);
        if (k.GreyTileEnd != 0)
        {
            if (c >= k.GreyTileEnd)
            {
                Gate(EffGate_TC_PutTileH, 1, 2, 200, 200, [200]);
                End();
            }
            Leave(TrailFrame);
            return;
        }
        int flashFrom = k.LastTurn + 2;
        if (k.SecondSound && c == flashFrom - 1) Gate(EffGate_S_SoundOutEff, 82, 255);
        if (c >= flashFrom)
        {
            if (!k.NoTile) Gate(EffGate_TC_PutTileH, 1, 2, (uint)Byte(TrailFlash), (uint)Byte(TrailFlash), [(uint)Byte(TrailBright)]);
            SetByte(TrailFlash, Byte(TrailFlash) - 25);
            SetByte(TrailBright, Byte(TrailBright) - 12);
            if (Byte(TrailFlash) == 0) End();
        }
        Leave(TrailFrame);
    }
}
