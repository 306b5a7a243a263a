#nullable enable
namespace Veskara.Game
{
    /// <summary>The window settings: the window type (0 full screen, 1 window) and the resolution's index, kept in their own file.</summary>
    [Serializable]
    public class AppSettingConfigData
    {
        public int WindowTypeIndex = GetInitValueWindowTypeIndex();
        public int ResolutionPreferenceIndex = GetInitValueResolutionPreferenceIndex();

        public static int GetInitValueWindowTypeIndex() => 1;

        public static int GetInitValueResolutionPreferenceIndex() => 2;

        public void SetInitializeValue()
        {
            WindowTypeIndex = GetInitValueWindowTypeIndex();
            ResolutionPreferenceIndex = GetInitValueResolutionPreferenceIndex();
        }

        /// <summary>With <paramref name="isSetScreenResolution"/>: the window type clamped to full screen or window, and the settings put into effect.</summary>
        public void Apply(bool isSetScreenResolution)
        {
            if (!isSetScreenResolution) return;
            WindowTypeIndex = Math.Clamp(WindowTypeIndex, 0, 1);
            MainGame.SetCurrentConfigScreenResolution();
        }
    }

    /// <summary>The platform's save folder.</summary>
    public static class CPlatformSaveLoad
    {
        /// <summary>The folder of that name under the user data folder, created when missing (failures ignored).</summary>
        public static string Init(string name)
        {
            string path = Engine.Application.PersistentDataPath + "/" + name + "/";
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            return path;
        }
    }
}
