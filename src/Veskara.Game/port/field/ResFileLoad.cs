namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// PLACEHOLDER: the game thread's resource-file request. Until the request queue exists it
    /// delivers nothing (null), as for a missing file.
    /// </summary>
    public StrReader ResFileLoad(string fileName) => null;
}
