#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The shop screen. The scene holds it; opening it shows the product list of the shop the
    /// script set up (<see cref="MainGame.ShopData"/>) and runs the visit: a product is chosen,
    /// then a count (purchases stop at the stack's room and the money, sales at the held count),
    /// or, in a spell shop, the member who learns it; a yes/no question confirms. Leaving closes
    /// the screen, and the shop state goes back to None, which lets the waiting script go on.
    /// With the mouse, a click on a row moves the cursor there and a second click on it chooses it;
    /// a right click cancels. A click on a row is never also the window's submit press, and a click
    /// beside the rows of the product or the buyer list does nothing.
    /// </summary>
    public class ShopMenu : Component
    {
        /// <summary>The screen's layout, made under the scene's shop object when first opened.</summary>
        public const string LayoutPath = "ui_test/Prefab/Shop/ShopMenu";

        /// <summary>Race bits of the members who may learn spells.</summary>
        public const int MagicBuyerRace = 3;

        public ShopMenuView? view;

        /// <summary>Which step the screen is in, for tests and the pictures.</summary>
        public enum Step { Closed, Products, Count, Buyer, Confirm }

        public Step CurrentStep { get; private set; } = Step.Closed;

        /// <summary>The product under the cursor (index into the shop's product list), -1 when none is listed.</summary>
        public int SelectIndex { get; private set; } = -1;

        public int BuyerIndex { get; private set; }

        public int Count { get; private set; }

        public int CountMax { get; private set; }

        public List<ShopCharacterData> Buyers { get; } = new();

        private List<ShopProductCellData> mProducts = new();
        private ShopFormType mForm;

        public bool IsOpen => CurrentStep != Step.Closed;

        public void Open()
        {
            SceneObject.SetActive(true);
            StopAllCoroutines();
            if (view == null && MenuTemplates.Load(LayoutPath) is { } template)
            {
                try { view = template.Instantiate(Transform).GetComponent<ShopMenuView>(); }
                catch (InvalidDataException e) { Log.Error($"{LayoutPath} cannot be created: {e.Message}"); }
                if (view != null) view.SceneObject.AddComponent<RowListInput>().takesInput = ListTakesInput;
            }
            if (view == null) MenuTemplates.ReportMissing(LayoutPath);
            StartCoroutine(Run());
        }

        // The product list, and the buyer list when it is shown, are the screen's rows: while
        // either takes input with a row to choose, a click beside the rows does nothing.
        private bool ListTakesInput() => CurrentStep switch
        {
            Step.Products => SelectIndex >= 0,
            Step.Buyer => Buyers.Count > 0,
            _ => false,
        };

        /// <summary>Stops the visit at once, hides the screen and lets the script go on.</summary>
        public void Dispose()
        {
            StopAllCoroutines();
            Close();
        }

        private void Close()
        {
            CurrentStep = Step.Closed;
            if (view != null)
            {
                // A visit stopped during the count or the buyer step leaves neither window for the next one.
                view.ShowCount(false);
                view.HideBuyers();
                view.SceneObject.SetActive(false);
            }
            if (MainGame.Instance is { } g) g.ShopState = MainGame.ShopStateType.None;
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }

        private IEnumerator Run()
        {
            MenuManager.SetActiveMenu(MenuManager.MenuType.Shop);
            var g = MainGame.Instance;
            var data = g?.ShopData;
            if (g == null || data == null || view == null)
            {
                Close();
                yield break;
            }
            mForm = data.ShopFormType;
            mProducts = data.ShopProductSelectMenuData.ShopProductCellDataList;
            view.SceneObject.SetActive(true);
            view.SetHeader(ShopMenuLabels.Header(mForm));
            SelectIndex = NextListed(-1, 1);
            if (SelectIndex >= 0) mProducts[SelectIndex].OnSelected();
            Refresh(true);
            // The key that opened the shop does not act in it.
            yield return null;

            view.ClearClicks();
            // Declared outside the loop: a local the answer callback writes would otherwise be
            // get a new closure object on every frame the list waits.
            bool closeAfter = false;
            while (true)
            {
                CurrentStep = Step.Products;
                yield return null;
                if (MenuManager.mButton_Cancel.Trg)
                {
                    SoundUtility.SoundCancel();
                    if (mForm == ShopFormType.ItemPurchaseLife) MainGame.ShopCancel();
                    break;
                }
                int click = view.TakeProductClick();
                bool clickedSelected = click >= 0 && click == SelectIndex;
                if (click >= 0 && !clickedSelected)
                {
                    if (click < mProducts.Count && mProducts[click].IsListed) MoveCursor(click);
                    continue;
                }
                int move = MenuManager.mButton_Down.Trg ? 1 : MenuManager.mButton_Up.Trg ? -1 : 0;
                if (move != 0)
                {
                    int next = NextListed(SelectIndex, move);
                    if (next >= 0 && next != SelectIndex) MoveCursor(next);
                    continue;
                }
                if (!clickedSelected && !MenuManager.mButton_Submit.Trg) continue;
                if (SelectIndex < 0)
                {
                    if (mForm == ShopFormType.ItemPurchaseLife) { MainGame.ShopCancel(); break; }
                    SoundUtility.SoundBeep();
                    continue;
                }
                var product = mProducts[SelectIndex];
                product.SubmitBitData?.Write();
                if (g.ShopType == ShopType.Greywick_Junk) MainGame.GetMoneyJunkShop();
                if (product.IsChangeDisplay)
                {
                    SoundUtility.SoundBeep();
                    continue;
                }
                SoundUtility.SoundOK();
                closeAfter = false;
                yield return Choose(product, done => closeAfter = done);
                view.ClearClicks();
                Refresh(true);
                if (closeAfter) break;
            }
            Close();
        }

        // One product chosen: the count or the buyer, the question, the deal. Tells whether the
        // visit ends (the life-point shop ends with its choice).
        private IEnumerator Choose(ShopProductCellData product, Action<bool> ends)
        {
            if (mForm == ShopFormType.ItemPurchaseLife)
            {
                bool yes = false;
                yield return Ask(ShopMenuLabels.ConfirmLife(product), a => yes = a);
                if (!yes) yield break;
                MainGame.ShopSubmit((uint)(ListedPosition(SelectIndex) + 1));
                ends(true);
                yield break;
            }
            if (mForm is ShopFormType.MagicPurchase or ShopFormType.MagicSale)
            {
                yield return ChooseBuyer(product);
                yield break;
            }

            bool sale = mForm is ShopFormType.ItemSale or ShopFormType.GoldSale;
            CountMax = sale ? MainGame.GetPlayerItemCount(product.ItemID) : PurchaseLimit(product);
            if (CountMax < 1)
            {
                // Nothing to sell, no room or no money for one piece: the screen says which.
                SoundUtility.SoundBeep();
                string why = sale ? ShopMenuLabels.NoneHeld(product)
                    : Room(product) < 1 ? ShopMenuLabels.NoRoom(product) : ShopMenuLabels.NoMoney(product);
                yield return SavePopup.Tell(why, isLabel: false);
                yield break;
            }
            Count = 1;
            CurrentStep = Step.Count;
            view!.ShowCount(true);
            ShowCount(product);
            while (true)
            {
                yield return null;
                if (MenuManager.mButton_Cancel.Trg)
                {
                    SoundUtility.SoundCancel();
                    view.ShowCount(false);
                    yield break;
                }
                int step = MenuManager.mButton_Up.Trg ? 1 : MenuManager.mButton_Down.Trg ? -1
                    : MenuManager.mButton_Right.Trg ? 10 : MenuManager.mButton_Left.Trg ? -10 : 0;
                if (step != 0)
                {
                    int now = Math.Clamp(Count + step, 1, CountMax);
                    if (now != Count) { Count = now; SoundUtility.SoundClick(); ShowCount(product); }
                    continue;
                }
                if (MenuManager.mButton_Submit.Trg) break;
            }
            uint total = TotalPrice(product, Count);
            bool ok = false;
            CurrentStep = Step.Confirm;
            yield return Ask(sale ? ShopMenuLabels.ConfirmSale(product, Count, total) : ShopMenuLabels.ConfirmPurchase(product, Count, total), a => ok = a);
            view.ShowCount(false);
            if (!ok) yield break;
            bool done = mForm switch
            {
                ShopFormType.ItemPurchase => MainGame.PurchaseItem(product.ItemID, Count, product.GetPrice(mForm)),
                ShopFormType.GoldPurchaseMarketPrice => MainGame.PurchaseGoldMarketPrice(product.ItemID, Count, total),
                ShopFormType.ItemSale => MainGame.SaleItem(product.ItemID, Count, product.GetPrice(mForm)),
                ShopFormType.GoldSale => MainGame.SaleGoldMarketPrice(Count, total),
                _ => false,
            };
            if (done) SoundUtility.SoundOK(); else SoundUtility.SoundBeep();
        }

        private IEnumerator ChooseBuyer(ShopProductCellData product)
        {
            var g = MainGame.Instance!;
            Buyers.Clear();
            Buyers.AddRange(MainGame.GetShopCharacterDataList(MagicBuyerRace) ?? new List<ShopCharacterData>());
            if (Buyers.Count == 0)
            {
                SoundUtility.SoundBeep();
                yield break;
            }
            int skillIndex = ShopConstant.GetSkillIndex(g.ShopMagicNo);
            BuyerIndex = 0;
            CurrentStep = Step.Buyer;
            view!.ShowBuyers(Buyers, product, skillIndex, BuyerIndex);
            view.ClearClicks();
            bool ok = false;                                // outside the loop, as in the product list
            while (true)
            {
                yield return null;
                // Only a click on a member's row chooses here: a click elsewhere on the window
                // (an empty row among them) is not the submit press it is on the other steps.
                TouchInput.ClearSubmitInput();
                if (MenuManager.mButton_Cancel.Trg)
                {
                    SoundUtility.SoundCancel();
                    view.HideBuyers();
                    yield break;
                }
                int click = view.TakeBuyerClick();
                bool clickedSelected = click >= 0 && click == BuyerIndex;
                int move = MenuManager.mButton_Down.Trg ? 1 : MenuManager.mButton_Up.Trg ? -1 : 0;
                if ((click >= 0 && !clickedSelected && click < Buyers.Count) || (click < 0 && move != 0))
                {
                    BuyerIndex = click >= 0 ? click : (BuyerIndex + move + Buyers.Count) % Buyers.Count;
                    SoundUtility.SoundClick();
                    view.ShowBuyers(Buyers, product, skillIndex, BuyerIndex);
                    continue;
                }
                if (click >= 0 && !clickedSelected) continue;
                if (!clickedSelected && !MenuManager.mButton_Submit.Trg) continue;
                var buyer = Buyers[BuyerIndex];
                if (MainGame.IsExistMagic(buyer.CharaNo, skillIndex, (uint)product.SkillBit) || product.Price > MainGame.GetPlayerMoney())
                {
                    SoundUtility.SoundBeep();
                    continue;
                }
                ok = false;
                CurrentStep = Step.Confirm;
                yield return Ask(ShopMenuLabels.ConfirmMagic(product, buyer.CharaNo, product.Price), a => ok = a);
                CurrentStep = Step.Buyer;
                view.ClearClicks();
                if (!ok) continue;
                if (MainGame.PurchaseMagic(buyer.CharaNo, g.ShopMagicNo, (uint)product.SkillBit, product.Price))
                {
                    SoundUtility.SoundOK();
                    view.HideBuyers();
                    yield break;
                }
                SoundUtility.SoundBeep();
            }
        }

        private static IEnumerator Ask(string text, Action<bool> answer) => SavePopup.Ask(text, answer, isLabel: false);

        /// <summary>How many of the product the party can buy: the stack's room and what the money pays for.</summary>
        private int PurchaseLimit(ShopProductCellData product)
        {
            int room = Room(product);
            uint money = MainGame.GetPlayerMoney();
            int n = 0;
            while (n < room && TotalPrice(product, n + 1) <= money) n++;
            return n;
        }

        /// <summary>How many more pieces of the product the party's stack takes.</summary>
        private static int Room(ShopProductCellData product) => MainGame.GetItemMax(product.ItemID) - MainGame.GetPlayerItemCount(product.ItemID);

        /// <summary>What <paramref name="count"/> pieces cost or bring: gold at the market, else the price times the count.</summary>
        public uint TotalPrice(ShopProductCellData product, int count) => mForm switch
        {
            ShopFormType.GoldPurchaseMarketPrice when product.ItemID == ShopConstant.GOLD_ITEM_ID => ShopConstant.GetGoldPurchaseRateTotalPrice(count),
            ShopFormType.GoldSale when product.ItemID == ShopConstant.GOLD_ITEM_ID => ShopConstant.GetGoldSellRateTotalPrice(count),
            _ => (uint)Math.Min((ulong)product.Price * (ulong)Math.Max(count, 0), uint.MaxValue),
        };

        private void MoveCursor(int index)
        {
            SelectIndex = index;
            SoundUtility.SoundClick();
            mProducts[SelectIndex].OnSelected();
            Refresh(false);
        }

        private int NextListed(int from, int dir)
        {
            for (int i = from + dir; i >= 0 && i < mProducts.Count; i += dir)
                if (mProducts[i].IsListed) return i;
            return from >= 0 && from < mProducts.Count && mProducts[from].IsListed ? from : -1;
        }

        private int ListedPosition(int index)
        {
            int n = 0;
            for (int i = 0; i < index; i++) if (mProducts[i].IsListed) n++;
            return n;
        }

        private void ShowCount(ShopProductCellData product) => view?.SetCount(Count, TotalPrice(product, Count));

        /// <summary>Fills the product list; a full fill also makes the writes of the products shown changed.</summary>
        private void Refresh(bool fill)
        {
            if (view == null) return;
            if (fill)
            {
                foreach (var p in mProducts)
                    if (p.IsListed && p.IsChangeDisplay) p.WriteChangeDisplayFlags();
            }
            view.SetProducts(mProducts, mForm, SelectIndex, MainGame.IsShowProductCount());
            view.SetMoney(MainGame.GetPlayerMoney());
        }
    }
}
