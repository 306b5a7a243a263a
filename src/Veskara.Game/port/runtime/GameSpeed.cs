using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Sets the engine's time scale on the main thread (at once there, else through a synchronous call).</summary>
    private void SetTimeScaleSync(float scale) => SyncCall(() => Time.TimeScale = scale);

    /// <summary>Takes the map speed from the system data and applies it to the time scale.</summary>
    public static void ApplyGameMapSpeed()
    {
        var g = Instance;
        if (g == null) return;
        g.mGameMapSpeedSave = (uint)SaveUtility.SystemDataGameMapSpeed;
        g.mGameMapSpeed = g.mGameMapSpeedSave;
        g.mGameMapFrame = 0;
        g.SetTimeScaleSync(g.mGameMapSpeed);
    }

    public static void ApplyGameBattleSpeed()
    {
        var g = Instance;
        if (g == null) return;
        g.mGameBtlSpeedSave = (uint)SaveUtility.SystemDataGameBattleSpeed;
    }

    /// <summary>Brings the chosen map speed back into force (clamped by the options).</summary>
    public static void RestoreGameMapSpeedNow()
    {
        var g = Instance;
        if (g == null) return;
        g.mGameMapSpeedSave = (uint)SaveUtility.ClampGameMapSpeed((int)g.mGameMapSpeedSave);
        g.mGameMapSpeed = (uint)SaveUtility.ClampGameMapSpeed((int)g.mGameMapSpeedSave);
        g.SetTimeScaleSync(g.mGameMapSpeed);
    }

    /// <summary>Runs the map at speed 1 for now; the chosen speed stays.</summary>
    public static void SetDefaultGameMapSpeedNow()
    {
        var g = Instance;
        if (g == null) return;
        g.mGameMapSpeed = 1;
        g.SetTimeScaleSync(1f);
    }

    public static void UpdateGameMapSpeedSave()
    {
        var g = Instance;
        if (g == null) return;
        g.mGameMapSpeedSave = g.mGameMapSpeed;
        SaveUtility.SystemDataGameMapSpeed = (int)g.mGameMapSpeedSave;
    }

    public static void ResetGameBattleSpeed()
    {
        var g = Instance;
        if (g == null) return;
        g.mGameBtlSpeed = 1;
        g.mGameBtlSpeedSave = 1;
        SaveUtility.SystemDataGameBattleSpeed = 1;
        g.mGameBtlFrame = 0;
    }

    public static void EnableChangeGameMapSpeed(int speed = 0)
    {
        var g = Instance;
        if (g != null) g.mIsEnableChangeGameMapSpeed = true;
    }

    public static void DisableChangeGameMapSpeed()
    {
        var g = Instance;
        if (g != null) g.mIsEnableChangeGameMapSpeed = false;
    }

    internal static uint NextGameSpeed(uint current, bool maxEnabled) =>
        current == 1 ? 2u : current == 2 ? (maxEnabled ? 3u : 1u) : 1u;

    /// <summary>Game thread: the game-speed button's cycle (from the tick wait).</summary>
    public void ChangeGameSpeed()
    {
        switch (mBattleMode)
        {
            case BtlMode.Region:
                return;
            case BtlMode.Battle:
            {
                uint next = NextGameSpeed(mGameBtlSpeedSave, SaveUtility.ConfigDataIsEnableMaxGameBattleSpeed);
                mGameBtlSpeedSave = (uint)SaveUtility.ClampGameBattleSpeed((int)next);
                mGameBtlSpeed = (uint)SaveUtility.ClampGameBattleSpeed((int)mGameBtlSpeedSave);
                SaveUtility.SystemDataGameBattleSpeed = (int)mGameBtlSpeedSave;
                mGameBtlFrame = 0;
                return;
            }
            default:
            {
                uint next = NextGameSpeed(mGameMapSpeedSave, SaveUtility.ConfigDataIsEnableMaxGameMapSpeed);
                mGameMapSpeedSave = (uint)SaveUtility.ClampGameMapSpeed((int)next);
                mGameMapSpeed = (uint)SaveUtility.ClampGameMapSpeed((int)mGameMapSpeedSave);
                SaveUtility.SystemDataGameMapSpeed = (int)mGameMapSpeedSave;
                mGameMapFrame = 0;
                SetTimeScaleSync(mGameMapSpeed);
                return;
            }
        }
    }

    /// <summary>The picture index of the speed button: 0, 1 or 2.</summary>
    public static int GetExecSpeedIndex()
    {
        var g = Instance;
        if (g == null || mainProg == null) return 0;
        uint speed;
        if (g.mBattleMode == BtlMode.Battle) speed = g.mGameBtlSpeedSave;
        else if (g.mBattleMode == BtlMode.Region) return 0;
        else speed = g.mGameMapSpeedSave;
        return speed == 3 ? 2 : speed == 2 ? 1 : 0;
    }

    /// <summary>The speed the engine's animations run at: 1 in battle and on the world map, else the map speed.</summary>
    public static int GetTimeSpeed()
    {
        var g = Instance;
        if (g == null || mainProg == null) return 1;
        if (g.mBattleMode == BtlMode.Battle || g.mBattleMode == BtlMode.Region) return 1;
        return g.mGameMapSpeedSave == 2 || g.mGameMapSpeedSave == 3 ? (int)g.mGameMapSpeedSave : 1;
    }

    public static bool IsInBattle() => Instance?.mBattleIsActive ?? false;

    public static Camera GetBattleCamera() => Instance?.mBattleCam;

    public static Vector2 GetBattleRenderTextureSize()
    {
        var cam = Instance?.mBattleCam;
        var tex = cam == null ? null : cam.Target;
        return tex == null ? new Vector2(0, 0) : new Vector2(tex.Width, tex.Height);
    }

    public static Vector2 GetBattleScreenScale()
    {
        var size = GetBattleRenderTextureSize();
        if (size.x == 0f || size.y == 0f) return new Vector2(1, 1);
        return new Vector2(Screen.Width / size.x, Screen.Height / size.y);
    }

    public static RectTransform GetBattleRenderTextureRectTransform() => Instance?.mBattleCameraRawImage?.RectTransform;

    /// <summary>The size of the battle picture's rectangle (its anchors' span plus its size delta: a stretched picture has the size of its canvas); zero without one.</summary>
    public static Vector2 GetBattleRenderTextureRectTransformSize()
    {
        var rt = GetBattleRenderTextureRectTransform();
        return rt == null ? new Vector2(0, 0) : rt.Size;
    }

    public static RenderTexture GetBattleFrameTex() => Instance?.mBattleCameraTex[0];

    public static RenderTexture GetBattleBeforeFrameTex() => Instance?.mBattleCameraTex[1];

    public static TextureBase GetBattleLastTex() => Instance?.mBattleLastTex;

    /// <summary>Main thread, after the battle camera rendered: copies its picture into the previous-frame texture once per request.</summary>
    public void BattleCameraTexBlit(Material copyMat)
    {
        if (!mBattleCameraBlitEntry) return;
        mBattleCameraBlitEntry = false;
        var src = mBattleCameraTex[0];
        var dst = mBattleCameraTex[1];
        if (src != null && dst != null) Graphics.Blit(src, dst, copyMat);
    }

    /// <summary>Battle camera view angle: the requested angle, narrowed by the adjustment in battle mode, never below 1 degree.</summary>
    private void ApplyBattleCameraFov()
    {
        if (!mBattleCam) return;
        float fov = mGteEngineFov;
        if (mBattleMode == BtlMode.Battle) fov = Math.Max(mGteEngineFov + mBattleFovAdjust, 1f);
        mBattleCam.FieldOfView = fov;
    }

    /// <summary>Debug aid: writes a render texture to a PNG file.</summary>
    public static void DebugRenderTexture2Png(RenderTexture renderTexture, string pngPath)
    {
        var tex = renderTexture.ToTexture();
        try
        {
            File.WriteAllBytes(pngPath, tex.ToData().EncodePng());
        }
        finally
        {
            tex.Destroy();
        }
    }

    public eLanguage Language
    {
        get => mLanguage;
        set => mLanguage = value;
    }

    public bool Dimming
    {
        get => mDimming;
        set => mDimming = value;
    }

    public bool IsDimming => mDimming;

    public static List<string> GetScreenResolutionTextList()
    {
        var list = new List<string>();
        if (Instance == null || WindowController.Instance == null) return list;
        foreach (var r in WindowController.Instance.ScreenResolutionArray)
            list.Add(string.Format("{0}×{1}", r.width, r.height));
        return list;
    }

    /// <summary>The window at the resolution of that index, in full screen or as a window (nothing without a window controller).</summary>
    public static void SetScreenResolution(int sizeArrayIndex, bool fullscreenMode) =>
        WindowController.Instance?.SetScreenResolution(sizeArrayIndex,
            fullscreenMode ? WindowController.WindowType.FullScreen : WindowController.WindowType.Window);

    /// <summary>The stored window settings put into effect (nothing without a window controller).</summary>
    public static void SetCurrentConfigScreenResolution() =>
        WindowController.Instance?.SetScreenResolution(SaveUtility.AppSettingConfigDataResolutionPreferenceIndex,
            (WindowController.WindowType)SaveUtility.AppSettingConfigDataWindowTypeIndex);
}
