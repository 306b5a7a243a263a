#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The factory: the robot's eight body types by name with their features, the ones not yet
    /// open drawn grey (choosing one beeps). Choosing an open body posts the body change for the
    /// game thread, which makes it after the menu has closed; Cancel leaves without a change.
    /// </summary>
    public class FactoryMenu : Component
    {
        private CampList? mList;
        private UIText? mFeature;
        private List<BodyTypeSelectCellData> mCells = new();
        private bool mOpen;

        public CampList? List => mList;
        public IReadOnlyList<BodyTypeSelectCellData> Cells => mCells;
        public bool IsOpen => mOpen;

        /// <summary>Shows the factory; the active type is Factory until it closes with None.</summary>
        public void Open()
        {
            SceneObject.SetActive(true);
            Build();
            mCells = MainGame.GetBodyTypeSelectCellDataList() ?? new List<BodyTypeSelectCellData>();
            var texts = new List<string>();
            var enabled = new List<bool>();
            foreach (var c in mCells)
            {
                texts.Add(MainGame.GetMekaName(c.BodyNo));
                enabled.Add(c.isEnable);
            }
            mList!.SetRows(texts, enabled);
            mList.Select(0);
            mOpen = true;
            MenuManager.SetActiveMenu(MenuManager.MenuType.Factory);
            StopAllCoroutines();
            StartCoroutine(Run());
        }

        private void Build()
        {
            if (mList != null) return;
            var c = CampUI.Child(this, "Container");
            CampUI.Panel("ListBack", c, 0f, 0f, 900f, 620f, CampUI.PanelColor);
            mList = new CampList(c, 40f, 30f, 820f, 68f);
            var feature = CampUI.Panel("FeatureBack", c, 940f, 0f, 900f, 620f, CampUI.PanelColor);
            mFeature = CampUI.Text("Feature", feature.Transform, 40f, 30f, 820f, 560f, 36f, TextAnchor.UpperLeft);
            mFeature.EnableWordWrapping = true;
        }

        private IEnumerator Run()
        {
            yield return null;
            while (mOpen)
            {
                int before = mList!.Index;
                int? r = mList.Step();
                if (before != mList.Index || mFeature!.Text.Length == 0) ShowFeature();
                if (r == -1) break;
                if (r is int row && row < mCells.Count)
                {
                    BodyTypeSelector.OnBodyChange(row);
                    break;
                }
                yield return null;
            }
            Close();
        }

        private void ShowFeature()
        {
            int i = mList!.Index;
            UIUtility.SetText(mFeature, i < mCells.Count ? MainGame.GetMekaFeatureText(mCells[i].BodyNo) : string.Empty);
        }

        public void Close()
        {
            mOpen = false;
            SceneObject.SetActive(false);
            MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }
    }

    /// <summary>The factory's choice of a body type.</summary>
    public static class BodyTypeSelector
    {
        /// <summary>Posts the robot's change to body type <paramref name="bodyType"/>; the game thread makes it when the menu has closed.</summary>
        public static void OnBodyChange(int bodyType)
        {
            var g = MainGame.Instance;
            if (g == null) return;
            g.SetMenuFinishFunc(() => g.set_robo_data(bodyType));
        }
    }
}
