#nullable enable
namespace Veskara.Game.Constant.UI.Shop;

/// <summary>
/// The shop numbers of the game: 0-14, 40-42, 60, 70-78, 90 and 100. A script names its shop by
/// number, and any number is taken as it stands.
/// </summary>
public enum ShopType
{
}
