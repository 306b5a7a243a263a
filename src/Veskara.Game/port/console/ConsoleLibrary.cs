namespace Veskara.Game;

// The console's system, graphics, geometry, sound-chip and debug-font calls. The engine owns the
// display, the sound manager owns the sound chip and the frame wait replaces the video interrupt,
// so most of them have nothing left to do: they keep their console names and signatures so the
// ported code keeps its shape, and those with a result return 0.
public partial class MainGame
{
    /// <summary>Replaces the game's generator behind <c>rand</c> with a new one seeded with <paramref name="seed"/>.</summary>
    public static void srand(uint seed) => mCFuncRnd = new Random(unchecked((int)seed));

    // DrawSync lives with the game thread's frame wait.

    public static int ResetCallback() => 0;

    public static int PCinit() => 0;

    public static int StopCallback() => 0;

    public static int CheckCallback() => 0;

    public static int SpuGetMute() => 0;

    public static int SpuGetIRQ() => 0;

    public static int SpuGetIRQAddr() => 0;

    public static int SetVideoMode(int mode) => 0;

    public static int ResetGraph(int mode) => 0;

    public static int SpuSetMute(int on_off) => 0;

    public static int SpuSetIRQ(int on_off) => 0;

    public static int SpuSetIRQAddr(uint addr) => 0;

    /// <summary>Nothing is cleared: the engine clears the frame.</summary>
    public static int ClearImage(S_VESKARA_RECT rect, int r, int g, int b) => 0;

    /// <summary>The record is neither read nor written.</summary>
    public static int PutDispEnv(DISPENV env) => 0;

    /// <summary>The record is neither read nor written.</summary>
    public static int PutDrawEnv(DRAWENV env) => 0;

    /// <summary>The record is neither read nor written.</summary>
    public static int GetDrawEnv(DRAWENV env) => 0;

    /// <summary>The record is neither read nor written.</summary>
    public static int GetDispEnv(DISPENV env) => 0;

    /// <summary>An ordering table at a console address; the tables that are drawn are the renderer's.</summary>
    public static int ClearOTagR(uint ot, int n) => 0;

    public static int FntFlush(int id) => 0;

    /// <summary>Debug text is not shown.</summary>
    public static void FntPrint(string format, params object[] args)
    {
    }

    public static void Pollhost2()
    {
    }

    public static void PadInit(int mode)
    {
    }

    public static void InitGeom()
    {
    }

    public static void EnterCriticalSection()
    {
    }

    public static void ExitCriticalSection()
    {
    }

    public static void SpuInit()
    {
    }

    public static void SpuInitHot()
    {
    }

    public static void SpuStart()
    {
    }

    public static void SpuQuit()
    {
    }

    public static void ReturnFromException()
    {
    }

    public static void Exception()
    {
    }

    // The title's console drawing is replaced by the new title screens: these take the title's
    // drawing buffers, view, light and background records and leave them as they are.

    public static void InitGraph(TDB[] db, int w, int h)
    {
    }

    public static void InitView(TITLE_VIEW view)
    {
    }

    public static void InitLight(TITLE_LIGHT light)
    {
    }

    public static void InitAllFade(TITLE_BACK back)
    {
    }
}
