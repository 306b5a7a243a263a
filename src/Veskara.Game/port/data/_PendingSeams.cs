// Temporary stand-ins for members that other branches provide. Each is removed when the branch
// that owns it is merged in; nothing here is part of the data files' own code.
namespace Veskara.Game;

public partial class MainGame
{


    public MWFLGS NOWMESS_FLG => new MWFLGS();
    public MESWK NOWMESS => new MESWK();
}



public partial class MainGame
{
    public byte GetEventWorkTemp(int index) => 0;
}

public partial class MainGame
{
}

