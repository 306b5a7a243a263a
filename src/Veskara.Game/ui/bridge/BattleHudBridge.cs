#nullable enable
using Veskara.Engine;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    // The game object's side of the battle heads-up display, part one: the display list (which
    // parts are to be open), the animation records (how far each part's slide has gone) and the
    // choreography that moves the four common buttons with the windows, the pause hooks and the
    // hiding of the whole display. The battle code on the game thread posts these to the battle
    // action list; they run on the main thread.
    public partial class MainGame
    {
        /// <summary>The battle event switch that hides the team status button and the command costs.</summary>
        public const uint BattleHUDEventBit = 0x4000;

        private static readonly BattleHUDType[] sCommonButtons =
            { BattleHUDType.PoseButton, BattleHUDType.BattleSpeedButton, BattleHUDType.TeamStatusButton, BattleHUDType.CancelButton };

        private static readonly BattleHUDType[] sIconButtons = { BattleHUDType.PoseButton, BattleHUDType.BattleSpeedButton };

        private static readonly BattleHUDType[] sInputButtons = { BattleHUDType.TeamStatusButton, BattleHUDType.CancelButton };

        private bool IsBattleHUDEventBit => ((GLOBAL_ADDR?.eve?.eveSwi ?? 0) & BattleHUDEventBit) != 0;

        // ---- records made at the display's set-up ----

        // One display request and one slide record per part, made with the display and taken when
        // a part is first requested or first slides; the request list and the record table get
        // room for every part then too. They stay for the battles after.
        private const int HudTypeCount = (int)BattleHUDType.CancelButton + 1;
        private readonly BattleHUDDispInfo?[] mSpareDispInfo = new BattleHUDDispInfo?[HudTypeCount];
        private readonly BattleHUDAnimationData?[] mSpareAnimationData = new BattleHUDAnimationData?[HudTypeCount];

        /// <summary>Main thread, at the display's set-up: what the parts' first requests, slides and name windows would make.</summary>
        public void PrepareHudRecords()
        {
            BattleHUDDispInfoList.EnsureCapacity(HudTypeCount);
            battleHUDAnimationData.EnsureCapacity(HudTypeCount);
            for (int t = 0; t < HudTypeCount; t++)
            {
                if (GetBattleHUDDispDataOf((BattleHUDType)t) == null) mSpareDispInfo[t] ??= new BattleHUDDispInfo();
                if (!battleHUDAnimationData.ContainsKey((BattleHUDType)t)) mSpareAnimationData[t] ??= new BattleHUDAnimationData();
            }
            PrepareNameWindowRecords();
        }

        // The part type's record made at the set-up, handed out once (null when none is left).
        private static T? TakeSpare<T>(T?[] spares, BattleHUDType hudType) where T : class
        {
            int i = (int)hudType;
            if (i < 0 || i >= HudTypeCount) return null;
            var r = spares[i];
            spares[i] = null;
            return r;
        }

        // ---- display list ----

        /// <summary>Sets the request of <paramref name="hudType"/> (appending an entry the first time) and brings the parts to their requests.</summary>
        public static void SetBattleHUDDispInfo(BattleHUDType hudType, bool isEnable)
        {
            var g = Instance;
            if (g == null) return;
            var entry = g.GetBattleHUDDispDataOf(hudType);
            if (entry == null)
            {
                entry = TakeSpare(g.mSpareDispInfo, hudType) ?? new BattleHUDDispInfo();
                entry.BattleHUDType = hudType;
                g.BattleHUDDispInfoList.Add(entry);
            }
            entry.IsEnable = isEnable;
            BattleHUDUpdate();
        }

        public static void BattleHUDUpdate()
        {
            var g = Instance;
            if (g == null) return;
            BattleHUDManager.Find()?.HUDDispUpdate(g.BattleHUDDispInfoList);
        }

        private BattleHUDDispInfo? GetBattleHUDDispDataOf(BattleHUDType hudType)
        {
            foreach (var e in BattleHUDDispInfoList)
                if (e.BattleHUDType == hudType) return e;
            return null;
        }

        public static BattleHUDDispInfo? GetBattleHUDDispData(BattleHUDType hudType) => Instance?.GetBattleHUDDispDataOf(hudType);

        public static bool IsDispBattleHUD(BattleHUDType hudType) => GetBattleHUDDispData(hudType)?.IsEnable ?? false;

        public void SetEnableBattleHUDTeamSelect(bool isEnable) => SetBattleHUDDispInfo(BattleHUDType.TeamSelect, isEnable);

        public void SetEnableBattleHUDCommandSelect(bool on) => SetBattleHUDDispInfo(BattleHUDType.CommandSelect, on);

        public void SetEnableBattleHUDTeamStatus(bool on) => SetBattleHUDDispInfo(BattleHUDType.TeamStatus, on);

        public void SetEnableBattleHUDAbilityAbsorb(bool isEnable) => SetBattleHUDDispInfo(BattleHUDType.AbilityAbsorb, isEnable);

        // ---- animation records ----

        public static BattleHUDAnimationData? GetBattleHUDAnimationData(BattleHUDType battleHUDType)
        {
            var g = Instance;
            return g != null && g.battleHUDAnimationData.TryGetValue(battleHUDType, out var d) ? d : null;
        }

        public static bool IsCommonButtonHUD(BattleHUDType hudType) => hudType is >= BattleHUDType.PoseButton and <= BattleHUDType.CancelButton;

        /// <summary>The part of the lowest frame bit among 1, 2, 4 and 8 (bit 1, the configuration frame, has none).</summary>
        public static BattleHUDType GetHudType(int typeInOut)
        {
            if ((typeInOut & 1) != 0) return BattleHUDType.None;
            if ((typeInOut & 2) != 0) return BattleHUDType.CommandSelect;
            if ((typeInOut & 4) != 0) return BattleHUDType.TargetSelect;
            if ((typeInOut & 8) != 0) return BattleHUDType.TeamStatus;
            return BattleHUDType.None;
        }

        public void SetBattleHUDAnimationData(int hudType, int animationType, int i, int max) =>
            SetBattleHUDAnimationData((BattleHUDType)hudType, animationType, i, max);

        /// <summary>
        /// Writes step <paramref name="i"/> of <paramref name="max"/> of a part's slide and lets the part
        /// apply it. Steps and maxima below 2 are step 1 of 1; a step past its maximum is the maximum,
        /// so no part overshoots. A common button that already finished sliding the same way is left
        /// alone; the first record of a type is always an in record.
        /// </summary>
        public void SetBattleHUDAnimationData(BattleHUDType hudType, int animationType, int i, int max)
        {
            if (hudType == BattleHUDType.None) return;
            if (i < 2) i = 1;
            if (max < 2) max = 1;
            if (i > max) i = max;
            if (battleHUDAnimationData.TryGetValue(hudType, out var d))
            {
                if (IsCommonButtonHUD(hudType) && d.AnimationType == animationType && !d.IsEnableAnimation) return;
                d.AnimationType = animationType;
            }
            else
            {
                d = TakeSpare(mSpareAnimationData, hudType) ?? new BattleHUDAnimationData();
                d.AnimationType = 0;
                battleHUDAnimationData[hudType] = d;
            }
            d.AnimtionRate = i;
            d.AnimtionRateMax = max;
            d.IsEnableAnimation = true;
            BattleHUDUpdateAnimation(hudType);
        }

        public static void BattleHUDUpdateAnimation(BattleHUDType battleHUDType) => BattleHUDManager.Find()?.GetHUD(battleHUDType)?.UpdateAnimation();

        public static void BattleHUDFinishAnimation(BattleHUDType battleHUDType) => BattleHUDManager.Find()?.GetHUD(battleHUDType)?.FinishAnimation();

        /// <summary>Ends the slide of one type: its record at its last step, the part at its end position.</summary>
        public void FinishBattleHUDAnimation(BattleHUDType hudType)
        {
            if (!battleHUDAnimationData.TryGetValue(hudType, out var d)) return;
            d.AnimtionRate = d.AnimtionRateMax;
            d.IsEnableAnimation = false;
            BattleHUDFinishAnimation(hudType);
        }

        /// <summary>Ends the running slides of several types; those that slid out are closed.</summary>
        public void FinishBattleHUDAnimation(BattleHUDType[] types)
        {
            foreach (var t in types)
            {
                if (!battleHUDAnimationData.TryGetValue(t, out var d) || !d.IsEnableAnimation) continue;
                FinishBattleHUDAnimation(t);
                if (d.AnimationType == 1) SetBattleHUDDispInfo(t, false);
            }
        }

        /// <summary>Ends the main part of the frame bits (not closing it) and the four buttons.</summary>
        public void FinishBattleHUDAnimation(int animationTypeBits)
        {
            FinishBattleHUDAnimation(GetHudType(animationTypeBits));
            FinishBattleHUDAnimation(sCommonButtons);
        }

        /// <summary>Ends the team status and cancel buttons and stops the fading.</summary>
        public void FinishBattleHUDAnimation()
        {
            FinishBattleHUDAnimation(BattleHUDType.None);
            FinishBattleHUDAnimation(sInputButtons);
            AutoInvisibleBattleHUD.SetActive(false, 0f);
        }

        private void InStep(BattleHUDType t, int i, int max) => SetBattleHUDAnimationData(t, 0, i, max);

        private void OutStep(BattleHUDType t, int i, int max) => SetBattleHUDAnimationData(t, 1, i, max);

        private static void ShowHUD(BattleHUDType t) => SetBattleHUDDispInfo(t, true);

        private void InAndShow(BattleHUDType t, int i, int max)
        {
            InStep(t, i, max);
            ShowHUD(t);
        }

        public void SetBattleHUDInAnime(BattleHUDType hudType, int i, int max) => InStep(hudType, i, max);

        public void SetBattleHUDOutAnime(BattleHUDType hudType, int i, int max) => OutStep(hudType, i, max);

        private bool IsFirstCommander => GetCommandExecuterIndex() == commandSelectFirstActionableActor;

        /// <summary>One step of the slide-in of a frame change, with the buttons that come with it.</summary>
        public void SetBattleHUDInAnime(int typeIn, int typeOut, int i, int max)
        {
            InStep(GetHudType(typeIn), i, max);
            if ((typeIn & 2) != 0)
            {
                AutoInvisibleBattleHUD.SetActive(false, 0f);
                InStep(BattleHUDType.PoseButton, i, max);
                InStep(BattleHUDType.BattleSpeedButton, i, max);
                ShowHUD(BattleHUDType.PoseButton);
                ShowHUD(BattleHUDType.BattleSpeedButton);
                if (!IsBattleHUDEventBit) InAndShow(BattleHUDType.TeamStatusButton, i, max);
                if (!IsFirstCommander || IsDriveNow()) InAndShow(BattleHUDType.CancelButton, i, max);
                else OutStep(BattleHUDType.CancelButton, i, max);
            }
            if ((typeIn & 4) != 0)
            {
                ShowHUD(BattleHUDType.CancelButton);
                ShowHUD(BattleHUDType.PoseButton);
                ShowHUD(BattleHUDType.BattleSpeedButton);
                InStep(BattleHUDType.CancelButton, i, max);
                InStep(BattleHUDType.PoseButton, i, max);
                InStep(BattleHUDType.BattleSpeedButton, i, max);
                if (!IsBattleHUDEventBit) InAndShow(BattleHUDType.TeamStatusButton, i, max);
            }
            if ((typeIn & 8) != 0)
                foreach (var b in sCommonButtons) OutStep(b, i, max);
        }

        /// <summary>One step of the slide-out of a frame change, with the buttons that go with it.</summary>
        public void SetBattleHUDOutAnime(int typeIn, int typeOut, int i, int max)
        {
            OutStep(GetHudType(typeOut), i, max);
            if ((typeOut & 2) != 0)
            {
                if (typeIn == 0)
                {
                    OutStep(BattleHUDType.TeamStatusButton, i, max);
                    if (IsDriveNow())
                    {
                        OutStep(BattleHUDType.CancelButton, i, max);
                        ShowHUD(BattleHUDType.CancelButton);
                    }
                    else if (!IsFirstCommander)
                    {
                        OutStep(BattleHUDType.CancelButton, i, max);
                    }
                    if (IsExistCommandSelectPlayer())
                    {
                        OutStep(BattleHUDType.PoseButton, i, max);
                        OutStep(BattleHUDType.BattleSpeedButton, i, max);
                    }
                    else
                    {
                        AutoInvisibleBattleHUD.SetActive(true, AutoInvisibleBattleHUD.INVISIBLE_TIME);
                    }
                }
                if (typeIn == 16 || (typeIn & 8) != 0)
                    foreach (var b in sCommonButtons) OutStep(b, i, max);
            }
            if ((typeOut & 4) != 0)
            {
                if (typeIn == 0 && max != 0)
                    foreach (var b in sCommonButtons) OutStep(b, i, max);
                if (!IsExistCommandSelectPlayer()) AutoInvisibleBattleHUD.SetActive(true, AutoInvisibleBattleHUD.INVISIBLE_TIME);
            }
            if ((typeOut & 8) != 0)
            {
                if (typeIn != 0)
                {
                    InAndShow(BattleHUDType.PoseButton, i, max);
                    InAndShow(BattleHUDType.BattleSpeedButton, i, max);
                    if (!IsBattleHUDEventBit) InAndShow(BattleHUDType.TeamStatusButton, i, max);
                    if (!IsDriveNow() && IsFirstCommander && (typeIn & 2) != 0) OutStep(BattleHUDType.CancelButton, i, max);
                    else InAndShow(BattleHUDType.CancelButton, i, max);
                }
                else if (!IsExistCommandSelectPlayer())
                {
                    InAndShow(BattleHUDType.PoseButton, i, max);
                    InAndShow(BattleHUDType.BattleSpeedButton, i, max);
                }
            }
        }

        /// <summary>The pause and speed buttons shown and put at once at their in (true) or out (false) position.</summary>
        public void SetBattleIconAnime(bool inOut)
        {
            if (inOut) AutoInvisibleBattleHUD.SetActive(false, 0f);
            int type = inOut ? 0 : 1;
            ShowHUD(BattleHUDType.PoseButton);
            ShowHUD(BattleHUDType.BattleSpeedButton);
            SetBattleHUDAnimationData(BattleHUDType.PoseButton, type, 1, 1);
            SetBattleHUDAnimationData(BattleHUDType.BattleSpeedButton, type, 1, 1);
            FinishBattleHUDAnimation(sIconButtons);
        }

        // ---- queries of the choreography ----

        public int GetCommandExecuterIndex() => GLOBAL_ADDR?.actNow ?? -1;

        /// <summary>The turn's first commanded member is in the drive state with at most 7 key counts.</summary>
        public bool IsDriveNow()
        {
            int id = commandSelectFirstActionableActor;
            var pla = PARTY_ADDR?.plaWork;
            if (pla == null || id < 0 || id >= pla.Length || pla[id] == null) return false;
            var w = pla[id];
            return (w.status3 & 0x100) != 0 && w.keyCount <= 7;
        }

        /// <summary>Some of the five party members can still take a command.</summary>
        public bool IsExistCommandSelectPlayer()
        {
            var pla = PARTY_ADDR?.plaWork;
            if (pla == null) return false;
            for (int n = 0; n < 5 && n < pla.Length; n++)
            {
                var w = pla[n];
                if (w == null) continue;
                if (w.keyCount != 0 && (w.aFlag & 0xE2000000) == 0 && (w.status0 & 0x60410000) == 0 && (w.status2 & 0x4000) == 0) return true;
            }
            return false;
        }

        // ---- pause and end ----

        public void OnBattlePaused()
        {
            var m = BattleHUDManager.Find();
            if (m == null) return;
            foreach (var e in BattleHUDDispInfoList) m.GetHUD(e.BattleHUDType)?.OnPaused();
        }

        public void OnBattlePauseRelease()
        {
            var m = BattleHUDManager.Find();
            if (m == null) return;
            foreach (var e in BattleHUDDispInfoList) m.GetHUD(e.BattleHUDType)?.OnPauseRelease();
        }

        /// <summary>Every request off, every part closed, the status numbers, the cursor and both balloons gone.</summary>
        public void BattleHUDALLHide()
        {
            foreach (var e in BattleHUDDispInfoList) e.IsEnable = false;
            BattleHUDManager.Find()?.BattleHUDALLHide();
            BattleCharacterStatusNumber.SetEnable(false);
            BattleCursor.Setup(new BattleCursorData { IsEnable = false });
            SetEnableBattleHUDBattleBalloonEvent(false);
            SetEnableBattleHUDBattleBalloonGrow(false);
        }
    }
}
