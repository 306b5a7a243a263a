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

        /// <summary>Resolution indices the window controller offers (its three resolutions).</summary>
        public const int ResolutionCount = 3;

        /// <summary>
        /// Puts a stored value outside its range (a window type of <see cref="WindowController.WindowType"/>,
        /// a resolution index below <see cref="ResolutionCount"/>) back to its default; the values
        /// that were out of range, one text each ("WindowTypeIndex 999").
        /// </summary>
        public List<string> RepairLoaded()
        {
            var wrong = new List<string>();
            if (WindowTypeIndex is < (int)WindowController.WindowType.FullScreen or > (int)WindowController.WindowType.Borderless)
            {
                wrong.Add($"WindowTypeIndex {WindowTypeIndex}");
                WindowTypeIndex = GetInitValueWindowTypeIndex();
            }
            if (ResolutionPreferenceIndex is < 0 or >= ResolutionCount)
            {
                wrong.Add($"ResolutionPreferenceIndex {ResolutionPreferenceIndex}");
                ResolutionPreferenceIndex = GetInitValueResolutionPreferenceIndex();
            }
            return wrong;
        }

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
