#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// One row of the product list: name, held count and price, and its highlight. A left click
    /// reports the row's index; a right click is a cancel press, as on the other menus.
    /// </summary>
    /// <remarks>
    /// The whole window is also the mouse's submit surface: a left click anywhere presses the submit
    /// button when it is released. A click on a row is that row's click only, so the row makes the
    /// surface forget the press both when it goes down and when it is released (whichever of the
    /// two the surface sees first); otherwise the same click would also choose the row one frame
    /// later, or answer the step the row's click has just opened.
    /// </remarks>
    public class ShopProductRow : Component
    {
        public UIText? nameText;
        public UIText? heldText;
        public UIText? priceText;
        public SceneObject? highlight;

        public int index;
        public Action<int>? clicked;

        protected override void Awake()
        {
            var trigger = SceneObject.AddComponent<EventTrigger>();
            trigger.Add(EventTriggerType.PointerDown, OnDown);
            trigger.Add(EventTriggerType.PointerClick, OnClick);
        }

        private static void OnDown(BaseEventData data)
        {
            if (data is PointerEventData { Button: PointerButton.Left }) TouchInput.ClearSubmitInput();
        }

        private void OnClick(BaseEventData data)
        {
            if (data is not PointerEventData p) return;
            if (p.Button == PointerButton.Left)
            {
                TouchInput.ClearSubmitInput();
                clicked?.Invoke(index);
            }
            else if (p.Button == PointerButton.Right) SelectBaseObject.PressCancel();
        }

        public void Set(string name, string held, string price, bool enabled, bool selected)
        {
            UIUtility.SetText(nameText, name);
            UIUtility.SetText(heldText, held);
            UIUtility.SetText(priceText, price);
            var c = enabled ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f);
            UIUtility.SetTextColor(nameText, c);
            UIUtility.SetTextColor(priceText, c);
            highlight?.SetActive(selected);
        }
    }

    /// <summary>What the shop screen shows: the header, the product rows, the chosen product's description, the money, the count window and the buyer list.</summary>
    public class ShopMenuView : Component
    {
        public UIText? headerText;
        public List<ShopProductRow> rows = new();
        public UIText? descriptionText;
        public UIText? moneyLabelText;
        public UIText? moneyText;
        public UIText? heldLabelText;
        public SceneObject? countWindow;
        public UIText? countLabelText;
        public UIText? countText;
        public UIText? totalText;
        public SceneObject? buyerWindow;
        public UIText? buyerLabelText;
        public List<ShopProductRow> buyerRows = new();

        /// <summary>The product row (index into the list) or buyer row last clicked, -1 when none; read once by <see cref="TakeProductClick"/> and <see cref="TakeBuyerClick"/>.</summary>
        private int mProductClick = -1;
        private int mBuyerClick = -1;

        private Action<int>? mOnProductClick;
        private Action<int>? mOnBuyerClick;

        protected override void Awake()
        {
            countWindow?.SetActive(false);
            buyerWindow?.SetActive(false);
        }

        // The rows learn their index and whom to tell when they are filled, as the window's rows
        // wake only when the window is first shown.
        private void Wire(ShopProductRow row, int index, bool buyer)
        {
            row.index = index;
            row.clicked = buyer ? mOnBuyerClick ??= n => mBuyerClick = n : mOnProductClick ??= n => mProductClick = n;
        }

        public int TakeProductClick() { int n = mProductClick; mProductClick = -1; return n; }

        public int TakeBuyerClick() { int n = mBuyerClick; mBuyerClick = -1; return n; }

        /// <summary>Forgets clicks made while another step had the input.</summary>
        public void ClearClicks() => mProductClick = mBuyerClick = -1;

        public void SetHeader(string text)
        {
            UIUtility.SetText(headerText, text);
            UIUtility.SetText(moneyLabelText, ShopMenuLabels.Text(ShopMenuLabels.Money));
            UIUtility.SetText(heldLabelText, ShopMenuLabels.Text(ShopMenuLabels.Held));
            UIUtility.SetText(countLabelText, ShopMenuLabels.Text(ShopMenuLabels.CountQuestion));
            UIUtility.SetText(buyerLabelText, ShopMenuLabels.Text(ShopMenuLabels.BuyerQuestion));
        }

        /// <summary>The rows: a listed product by name, held count and price (or its changed price), an unlisted one as an empty row.</summary>
        public void SetProducts(List<ShopProductCellData> products, ShopFormType form, int selected, bool showCount)
        {
            heldLabelText?.SceneObject.SetActive(showCount);
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                if (row == null) continue;
                Wire(row, i, false);
                if (i >= products.Count || !products[i].IsListed)
                {
                    row.Set(string.Empty, string.Empty, string.Empty, false, false);
                    continue;
                }
                var p = products[i];
                bool changed = p.IsChangeDisplay;
                string price = changed ? p.ChangeDisplayPriceLabel.Message : IsPriceless(p, form) ? string.Empty : ShopMenuLabels.Price(p.GetPrice(form), form);
                string held = showCount && p.ItemID >= 0 ? MainGame.GetPlayerItemCount(p.ItemID).ToString() : string.Empty;
                row.Set(p.Name, held, price, !changed, i == selected);
            }
            UIUtility.SetText(descriptionText, selected >= 0 && selected < products.Count ? DescriptionOf(products[selected], form) : string.Empty);
        }

        /// <summary>
        /// The product's description: the ware's own detailed note (the life-point shop's wares share
        /// one short description), else its short one; a changed display shows its changed one. The
        /// gold buyer's gold has the buyer's own note: the ware's note, which both gold shops share,
        /// tells how the seller's price rises.
        /// </summary>
        private static string DescriptionOf(ShopProductCellData p, ShopFormType form)
        {
            if (!p.IsChangeDisplay && form == ShopFormType.GoldSale && p.ItemID == ShopConstant.GOLD_ITEM_ID
                && ShopMenuLabels.Text(ShopMenuLabels.GoldSaleNote) is { Length: > 0 } note)
                return note;
            if (p.IsChangeDisplay || p.DetailedDescriptionLabel.IsEmpty) return p.Description;
            string detailed = p.DetailedDescriptionLabel.Message;
            return string.IsNullOrEmpty(detailed) ? p.Description : detailed;
        }

        /// <summary>Gold the party holds none of has no next piece to sell: its sale row shows no price.</summary>
        private static bool IsPriceless(ShopProductCellData p, ShopFormType form) =>
            form == ShopFormType.GoldSale && p.ItemID == ShopConstant.GOLD_ITEM_ID && MainGame.GetPlayerItemCount(p.ItemID) == 0;

        public void SetMoney(uint money) => UIUtility.SetText(moneyText, ShopMenuLabels.Price(money, ShopFormType.ItemPurchase));

        public void ShowCount(bool show) => countWindow?.SetActive(show);

        public void SetCount(int count, uint total)
        {
            UIUtility.SetText(countText, "× " + count);
            UIUtility.SetText(totalText, ShopMenuLabels.Price(total, ShopFormType.ItemPurchase));
        }

        /// <summary>The buyer list: each member's name, marked when the spell is already held.</summary>
        public void ShowBuyers(List<ShopCharacterData> buyers, ShopProductCellData product, int skillIndex, int selected)
        {
            buyerWindow?.SetActive(true);
            for (int i = 0; i < buyerRows.Count; i++)
            {
                var row = buyerRows[i];
                if (row == null) continue;
                Wire(row, i, true);
                if (i >= buyers.Count) { row.SceneObject.SetActive(false); continue; }
                row.SceneObject.SetActive(true);
                var b = buyers[i];
                bool held = MainGame.IsExistMagic(b.CharaNo, skillIndex, (uint)product.SkillBit);
                row.Set(ShopMenuLabels.MemberName(b.CharaNo), held ? ShopMenuLabels.Text(ShopMenuLabels.Learned) : string.Empty, string.Empty, !held, i == selected);
            }
        }

        public void HideBuyers() => buyerWindow?.SetActive(false);
    }

    /// <summary>The shop screen's own texts.</summary>
    public static class ShopMenuLabels
    {
        private const string P = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓｈｏｐ＿ｍｅｎｕ＿";
        public const string Money = P + "ｍｏｎｅｙ";
        public const string Held = P + "ｈｅｌｄ";
        public const string CountQuestion = P + "ｃｏｕｎｔ";
        public const string BuyerQuestion = P + "ｂｕｙｅｒ";
        public const string Learned = P + "ｌｅａｒｎｅｄ";
        public const string PriceFormat = P + "ｐｒｉｃｅ";
        public const string MarketPriceFormat = P + "ｐｒｉｃｅ＿ｎｅｘｔ";
        public const string LifeFormat = P + "ｌｉｆｅ";
        public const string ConfirmPurchaseFormat = P + "ｃｏｎｆｉｒｍ＿ｂｕｙ";
        public const string ConfirmSaleFormat = P + "ｃｏｎｆｉｒｍ＿ｓｅｌｌ";
        public const string ConfirmMagicFormat = P + "ｃｏｎｆｉｒｍ＿ｍａｇｉｃ";
        public const string ConfirmLifeFormat = P + "ｃｏｎｆｉｒｍ＿ｌｉｆｅ";
        public const string NoneHeldFormat = P + "ｎｏｎｅ＿ｈｅｌｄ";
        public const string NoMoneyFormat = P + "ｎｏ＿ｍｏｎｅｙ";
        public const string NoRoomFormat = P + "ｎｏ＿ｒｏｏｍ";
        public const string GoldSaleNote = P + "ｎｏｔｅ＿ｇｏｌｄ＿ｓａｌｅ";

        /// <summary>The header of each form, by form number 1-7.</summary>
        public static string HeaderLabel(ShopFormType form) => P + "ｈｅａｄｅｒ＿" + (char)('０' + (int)form);

        public static string Text(string label) => MainGame.GetMessageFromLabelID(label);

        private static string Format(string label, params object[] args)
        {
            string f = Text(label);
            try { return string.Format(f, args); }
            catch (FormatException) { return f; }
        }

        public static string Header(ShopFormType form) => Text(HeaderLabel(form));

        /// <summary>
        /// A price as a row or the money shows it: life points in the life-point shop; at the gold
        /// market, where every piece costs more than the one before, the price of the next piece
        /// (said so, as a count of several costs more than the count times it).
        /// </summary>
        public static string Price(uint price, ShopFormType form) => Format(form switch
        {
            ShopFormType.ItemPurchaseLife => LifeFormat,
            ShopFormType.GoldPurchaseMarketPrice or ShopFormType.GoldSale => MarketPriceFormat,
            _ => PriceFormat,
        }, price);

        public static string ConfirmPurchase(ShopProductCellData p, int count, uint total) => Format(ConfirmPurchaseFormat, CountedName(p.Name, count), count, total);

        public static string ConfirmSale(ShopProductCellData p, int count, uint total) => Format(ConfirmSaleFormat, CountedName(p.Name, count), count, total);

        /// <summary>A ware's name as its count reads in the current language: in English the plural for any count but one.</summary>
        public static string CountedName(string name, int count) =>
            count != 1 && MainGame.GetLanguage() == MainGame.eLanguage.English ? EnglishPlural(name) : name;

        /// <summary>
        /// The English plural of a ware's name: the head noun (the word before " of ", else the last
        /// word) takes -ies after a consonant and y, -es after s, x, z, ch and sh, else -s; a head
        /// that ends in s already reads as a plural ("Road Boots") and stays.
        /// </summary>
        public static string EnglishPlural(string name)
        {
            if (string.IsNullOrEmpty(name)) return name;
            int of = name.IndexOf(" of ", StringComparison.Ordinal);
            string head = of > 0 ? name[..of] : name, tail = of > 0 ? name[of..] : string.Empty;
            int start = head.LastIndexOf(' ') + 1;
            string word = head[start..];
            if (word.Length == 0 || !char.IsLetter(word[^1])) return name;
            string lower = word.ToLowerInvariant();
            bool upper = word.Length > 1 && word.All(c => !char.IsLetter(c) || char.IsUpper(c));
            string ending;
            if (lower.EndsWith('s')) return name;
            if (lower.Length > 1 && lower[^1] == 'y' && "aeiou".IndexOf(lower[^2]) < 0)
            {
                word = word[..^1];
                ending = "ies";
            }
            else ending = lower.EndsWith('x') || lower.EndsWith('z') || lower.EndsWith("ch", StringComparison.Ordinal) || lower.EndsWith("sh", StringComparison.Ordinal) ? "es" : "s";
            return head[..start] + word + (upper ? ending.ToUpperInvariant() : ending) + tail;
        }

        /// <summary>Why a ware cannot be sold: the party holds none of it.</summary>
        public static string NoneHeld(ShopProductCellData p) => Format(NoneHeldFormat, CountedName(p.Name, 2));

        /// <summary>Why a ware cannot be bought: the money does not pay for one piece.</summary>
        public static string NoMoney(ShopProductCellData p) => Format(NoMoneyFormat, p.Name);

        /// <summary>Why a ware cannot be bought: the party's stack of it is full.</summary>
        public static string NoRoom(ShopProductCellData p) => Format(NoRoomFormat, CountedName(p.Name, 2));

        public static string ConfirmMagic(ShopProductCellData p, int charaNo, uint price) => Format(ConfirmMagicFormat, p.Name, MemberName(charaNo), price);

        public static string ConfirmLife(ShopProductCellData p) => Format(ConfirmLifeFormat, p.Name, p.Price);

        public static string MemberName(int charaNo) =>
            MainGame.Instance is { } g ? MainGame.ConvertHalfStr(g.global_npc_name(charaNo, -1)) : string.Empty;
    }
}
