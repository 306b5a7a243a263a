// Temporary stand-ins for members that other branches provide. Each is removed when the branch
// that owns it is merged in; nothing here is part of the data files' own code.
namespace Veskara.Game;

public partial class MainGame
{
    public static MainGame Instance;
    public MainGame() { Instance = this; }
    public eLanguage mLanguage = eLanguage.English;

    public enum eLanguage { Japanese = 0, English = 1, Langugae_Max = 2 }

    public class MWFLGS { public bool ascii; }
    public class MESWK { public int now; }
    public MWFLGS NOWMESS_FLG => new MWFLGS();
    public MESWK NOWMESS => new MESWK();
}



public partial class MainGame
{
    public class partyWork { public byte heroNo; }
    public partyWork PARTYWK_ADR = new partyWork();
    public byte GetEventWorkTemp(int index) => 0;
    public IReadOnlyList<string> menu_main_mess = new[] { "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１２", "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１７", "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｘｔ＿０１９" };
}

public partial class MainGame
{
    public object mThradLockObj = new object();
    public EventWaitHandle mExitEvent = new ManualResetEvent(false);
}

public class LoopExitException : Exception { }
