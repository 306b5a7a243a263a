namespace Veskara.Game;

// Console start-up and the geometry screen setters.
public partial class MainGame
{
    /// <summary>
    /// Console start-up: geometry offset at the screen's centre and screen distance 700, both kept
    /// as the reference, and the generator reseeded from the clock.
    /// </summary>
    public void InitSystem(int width, int height)
    {
        SetGeomOffset(width / 2, height / 2, true);
        SetGeomScreen(700, true);
        srand(ClockSeed());
    }

    /// <summary>
    /// Where the game seeds its generators "from the clock": the time by default; a lock-step run
    /// sets a fixed source so that a recorded run repeats exactly.
    /// </summary>
    public static Func<uint> ClockSeedSource = () => unchecked((uint)DateTime.Now.Ticks);

    /// <summary>A seed from <see cref="ClockSeedSource"/>.</summary>
    public static uint ClockSeed() => ClockSeedSource();

    /// <summary>Sets the geometry screen offset; with <paramref name="bOverWrite"/> also the kept reference offset.</summary>
    public void SetGeomOffset(int ofx, int ofy, bool bOverWrite)
    {
        mGteGeomOffsetX = ofx;
        mGteGeomOffsetY = ofy;
        if (bOverWrite)
        {
            mGteGeomOffsetXKeep = ofx;
            mGteGeomOffsetYKeep = ofy;
        }
        GteMirrorGeomOffset();
    }

    /// <summary>
    /// Sets the geometry screen distance (with <paramref name="bOverWrite"/> also the kept one) and
    /// requests the field of view that the kept offset and distance give; the request takes effect
    /// at the next tick wait.
    /// </summary>
    public void SetGeomScreen(int h, bool bOverWrite)
    {
        mGteGeomScreen = h;
        if (bOverWrite)
            mGteGeomScreenKeep = h;
        mGteEngineFovReq = 2f * MathF.Atan2(mGteGeomOffsetYKeep, mGteGeomScreenKeep) * 57.29578f;
        GteMirrorGeomScreen();
    }

    /// <summary>Restarts the title's frame counter.</summary>
    public void InitTitle() => tcw.count = 0;
}
