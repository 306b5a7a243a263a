#nullable enable
// The notice shown over the field map when the story opens a scenario chart entry: a back plate,
// an icon and one text naming the scenario, shown and hidden by a short animation. Unlocks queue a
// scenario's title record (from the game thread or the main thread, so the queue is locked); the
// save utility's per-frame step starts the first notice while the field map is the active menu and
// the following ones chain from here.
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>A notice's show-and-hide animation: fades in, holds, fades out, in real seconds.</summary>
    public sealed class ScenarioNoticeAnimation
    {
        public float FadeTime = 0.3f;
        public float HoldTime = 2.4f;
        public float Time { get; private set; }
        public bool IsPlaying { get; private set; }

        public float Length => FadeTime * 2f + HoldTime;

        public void Play() { Time = 0f; IsPlaying = true; }

        public void Stop() { IsPlaying = false; }

        /// <summary>Advances by <paramref name="dt"/> seconds; returns the notice's alpha.</summary>
        public float Advance(float dt)
        {
            if (!IsPlaying) return 0f;
            Time += Math.Max(0f, dt);
            if (Time >= Length) { IsPlaying = false; return 0f; }
            if (FadeTime <= 0f) return 1f;
            return Math.Clamp(Math.Min(Time / FadeTime, (Length - Time) / FadeTime), 0f, 1f);
        }
    }

    /// <summary>The scenario chart's update notice on the field screen.</summary>
    public class ScenarioChartUpdateMenu : Component
    {
        public enum LocalState { Wait = 0, Init = 1, Exec = 2 }

        public const string BaseTextLabel = "EMess_veskara_scenario_update";
        public const string ScenarioTitleCode = "LBL_scenario_title";
        public const float DefaultTextFontSize = 40.5f;
        public const float MaxTextRectWidth = 1230.0f;

        private static ScenarioChartUpdateMenu? instance;

        public SceneObject? container;
        public ScenarioNoticeAnimation? anim;
        public Image? backImage;
        public Image? iconImage;
        public UIText? noticeTextElement;
        public ContentSizeFitter? textSizeFitter;

        public LocalState localState { get; private set; } = LocalState.Wait;
        private readonly List<ScenarioChartData> noticeScenarioDataList = new();
        private readonly object queueLock = new();
        private bool isUpdateText;
        private bool isWaitTextMeshInfo = true;

        /// <summary>The one notice component; none before the game scene has made it.</summary>
        public static ScenarioChartUpdateMenu? Instance => Volatile.Read(ref instance);

        protected override void Awake() => Volatile.Write(ref instance, this);

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Volatile.Write(ref instance, null);
        }

        /// <summary>Builds the notice (hidden) under <paramref name="parent"/>: plate, icon and text.</summary>
        public static ScenarioChartUpdateMenu Create(Transform? parent)
        {
            var root = UIObject.Create("ScenarioChartUpdateMenu", parent);
            var menu = root.AddComponent<ScenarioChartUpdateMenu>();
            var box = UIObject.Create("Container", root.Transform);
            var rect = box.Rect()!;
            rect.AnchoredPosition = new Vector2(0f, 380f);
            rect.SizeDelta = new Vector2(1300f, 90f);
            menu.backImage = box.AddComponent<Image>();
            menu.backImage.Color = new Color(0f, 0f, 0f, 0.7f);
            var icon = UIObject.Create("Icon", box.Transform);
            icon.Rect()!.AnchoredPosition = new Vector2(-610f, 0f);
            icon.Rect()!.SizeDelta = new Vector2(56f, 56f);
            menu.iconImage = icon.AddComponent<Image>();
            menu.iconImage.Color = new Color(1f, 0.85f, 0.3f, 1f);
            var text = UIObject.Create("NoticeText", box.Transform);
            text.Rect()!.SizeDelta = new Vector2(MaxTextRectWidth, 80f);
            menu.noticeTextElement = text.AddComponent<UIText>();
            menu.noticeTextElement.Alignment = TextAnchor.MiddleCenter;
            menu.noticeTextElement.FontSize = DefaultTextFontSize;
            menu.textSizeFitter = text.AddComponent<ContentSizeFitter>();
            menu.container = box;
            menu.anim = new ScenarioNoticeAnimation();
            box.SetActive(false);
            return menu;
        }

        // ---- class-wide services ----

        /// <summary>Queues the title record of a scenario unless that scenario is already queued.</summary>
        public static void AddNoticeScenarioData(ScenarioChartData data)
        {
            var me = Instance;
            if (me?.container == null || data == null) return;
            lock (me.queueLock)
            {
                foreach (var queued in me.noticeScenarioDataList)
                    if (queued.scenarioID == data.scenarioID) return;
                me.noticeScenarioDataList.Add(data);
            }
        }

        /// <summary>
        /// What an entry set to unread asks of the chart (any thread): the title record of its
        /// scenario in the running hero's chart is queued, while the table is sound.
        /// </summary>
        public static void NoticeUnread(int dataID)
        {
            if (ScenarioChartDataReader.IsError()) return;
            var title = ScenarioChartDataReader.GetTitleScenarioDataFromId(dataID);
            if (title != null) AddNoticeScenarioData(title);
        }

        public static void ExecScenarioChartNotice()
        {
            var me = Instance;
            if (me?.container == null || me.localState != LocalState.Wait) return;
            lock (me.queueLock)
            {
                if (me.noticeScenarioDataList.Count == 0) return;
            }
            me.container.SetActive(true);
            me.SetNextNotice();
        }

        public static void ClearScenarioChartNotice()
        {
            var me = Instance;
            if (me?.container == null) return;
            me.ClearQueue();
            me.container.SetActive(false);
        }

        /// <summary>Scenarios still queued (tests and the debug view).</summary>
        public static int QueuedCount
        {
            get
            {
                var me = Instance;
                if (me == null) return 0;
                lock (me.queueLock) return me.noticeScenarioDataList.Count;
            }
        }

        /// <summary>The text on show.</summary>
        public static string NoticeText => Instance?.noticeTextElement?.Text ?? string.Empty;

        /// <summary>The scenario number of the notice set last; -1 before any.</summary>
        public int ShownScenarioID { get; private set; } = -1;

        /// <summary>Whether a notice is on screen.</summary>
        public static bool IsShowing => Instance?.container?.ActiveSelf == true;

        // ---- steps ----

        private void ClearQueue()
        {
            lock (queueLock) noticeScenarioDataList.Clear();
            isUpdateText = false;
            isWaitTextMeshInfo = true;
            localState = LocalState.Wait;
        }

        /// <summary>Sets the text of the first queued scenario and takes it off the queue.</summary>
        private void SetNextNotice()
        {
            ScenarioChartData first;
            lock (queueLock)
            {
                if (noticeScenarioDataList.Count == 0) return;
                first = noticeScenarioDataList[0];
                noticeScenarioDataList.RemoveAt(0);
            }
            ShownScenarioID = first.scenarioID;
            if (noticeTextElement != null)
            {
                noticeTextElement.EnableAutoSizing = false;
                if (textSizeFitter != null) textSizeFitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
                noticeTextElement.FontSize = DefaultTextFontSize;
                string text = MainGame.GetMessageFromLabelID(BaseTextLabel);
                string title = MainGame.GetMessageFromLabelID(ScenarioChartListCellData.MessageLabelPrefix + first.textLabel);
                noticeTextElement.Text = text.Replace(ScenarioTitleCode, title, StringComparison.Ordinal);
            }
            isUpdateText = true;
            localState = LocalState.Init;
        }

        protected override void Update()
        {
            if (MenuManager.mKeyconfigButton.Reset.Trg)
            {
                anim?.Stop();
                Fade(0f);
                ClearQueue();
                container?.SetActive(false);
            }
            switch (localState)
            {
                case LocalState.Init:
                    if (anim != null) { anim.Play(); Fade(0f); localState = LocalState.Exec; }
                    else localState = LocalState.Wait;
                    break;
                case LocalState.Exec:
                    if (anim == null || container == null) { localState = LocalState.Wait; break; }
                    if (anim.IsPlaying)
                    {
                        Fade(anim.Advance(TimeUtility.UnscaledDeltaTime(1f, 0f)));
                        if (anim.IsPlaying) break;
                    }
                    bool more;
                    lock (queueLock) more = noticeScenarioDataList.Count > 0;
                    if (more) SetNextNotice();
                    else
                    {
                        container.SetActive(false);
                        localState = LocalState.Wait;
                    }
                    break;
            }
        }

        protected override void LateUpdate()
        {
            if (!isUpdateText) return;
            if (isWaitTextMeshInfo) { isWaitTextMeshInfo = false; return; }
            if (noticeTextElement != null && noticeTextElement.PreferredWidth > MaxTextRectWidth)
            {
                noticeTextElement.EnableAutoSizing = true;
                if (textSizeFitter != null) textSizeFitter.HorizontalFit = ContentSizeFitter.FitMode.Unconstrained;
                var rt = noticeTextElement.SceneObject.Rect();
                if (rt != null) rt.SizeDelta = new Vector2(MaxTextRectWidth, rt.SizeDelta.y);
            }
            isWaitTextMeshInfo = true;
            isUpdateText = false;
        }

        private void Fade(float alpha)
        {
            foreach (Graphic? g in new Graphic?[] { backImage, iconImage, noticeTextElement })
                if (g != null) { var c = g.Color; g.Color = new Color(c.r, c.g, c.b, g == backImage ? alpha * 0.7f : alpha); }
        }
    }
}
