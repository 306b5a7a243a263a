namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Loads a text resource on the calling thread (used before the threads run).</summary>
    internal static string ResTextLoadDirect(string name, bool bNoLog)
    {
        string text = null;
        if (text == null && !bNoLog) Log.Error(name + "が読み込めませんでした。");
        return text;
    }

    public string ResTextLoad(string name, bool bNoLog) => ResTextLoadDirect(name, bNoLog);
}
