namespace Veskara.Game;

// The two script commands of a shop visit: one opens the shop, the other holds the message work
// on itself while the shop screen is up.
public partial class MainGame
{
    /// <summary>0x07 0x2D type: opens the shop of that type (when none is open and the type has products).</summary>
    public StrReader c072d_Veskara(StrReader p)
    {
        int type = p[0];
        if (ShopState == ShopState.None)
        {
            SetupShopData(type);
            if (ShopData_ != null)
            {
                ShopState = ShopState.Open;
                SetMenuUpdateFunc(() => MenuManager.OpenMenu(MenuManager.MenuType.Shop));
            }
        }
        return p + 1;
    }

    /// <summary>0x07 0x2E byte: waits, frame after frame, while the shop is open.</summary>
    public StrReader c072e_Veskara(StrReader p)
    {
        if (ShopState == ShopState.Open)
        {
            GWK.proc_mess++;
            return p - 2;
        }
        ShopState = ShopState.None;
        return p + 1;
    }
}
