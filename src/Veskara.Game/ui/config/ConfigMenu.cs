#nullable enable
namespace Veskara.Game;

/// <summary>The configuration menu: where it was opened from decides which items it offers.</summary>
public partial class ConfigMenu
{
    /// <summary>Where the configuration menu was opened from.</summary>
    public enum OpenType
    {
        None = 0,
        Menu = 1,
        Title = 2,
    }
}
