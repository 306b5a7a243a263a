#nullable enable
namespace Veskara.Game
{
    /// <summary>
    /// The records shared by every save slot: scenario clears and endings, map introductions
    /// watched, skipped events, route counters, joined members, entered regions, play statistics,
    /// shop and body-type buying records, and the game speeds. Its field names are the JSON keys.
    /// The game thread adds to the counters while it runs; the save layer copies the record on the
    /// main thread while the game thread is parked.
    /// </summary>
    [Serializable]
    public class SystemData
    {
        public const int ClearFlagCount = 16;
        public const int EndingFlagCount = 17;
        public const int MapIntroFlagCount = 9;
        public const int LastEventSkipCount = 8;
        public const int RouteCount = 8;
        public const int MemberCount = 65;
        public const int BodyTypeCount = 8;

        public bool[] clearFlag = new bool[ClearFlagCount];
        public bool[] endingFlag = new bool[EndingFlagCount];
        public bool[] mapIntroFlag = new bool[MapIntroFlagCount];
        public bool[] lastEventSkip = new bool[LastEventSkipCount];
        public uint[] totalOrunRootStart = new uint[RouteCount];
        public uint[] totalOrunRootClear = new uint[RouteCount];
        public uint[] totalOrunBossNum = new uint[RouteCount];
        public bool[] joinMemberFlag = new bool[MemberCount];
        public List<RegionRecord> regionRecordList = new();

        public int wazaUseCnt;
        public int jyutsuUseCnt;
        public int totalHeal;
        public int totalAttack;
        public int totalDamage;
        public int totalLpDamage;
        public int totalFaintNum;
        public int totalKillNum;
        public int totalRunawayNum;
        public int totalResetNum;
        public int maxComboAttack;
        public int maxComboNum;
        public int maxTurnNum;
        public int totalFireworksNum;
        public int totalNinjaKillNum;
        public int goldSaleMoney;

        public List<ShopRecord> shopRecordList = new();
        public List<BodyTypeRecord> bodyTypeRecordList = NewBodyTypeRecordList();

        public bool isOrunAppearance;
        public bool isEnableDash;
        public int gameMapSpeed = 1;
        public int gameBattleSpeed = 1;

        /// <summary>
        /// The maps whose introduction scene can be skipped once watched, by introduction flag
        /// (-1: none yet). The field scripts mark a map by its number.
        /// </summary>
        public static readonly int[] MapIntroMapNumbers = { -1, -1, -1, -1, -1, -1, -1, -1, -1 };

        // ---- speeds ----

        public void ApplyMapSpeed() => MainGame.ApplyGameMapSpeed();

        public void ApplyBattleSpeed() => MainGame.ApplyGameBattleSpeed();

        // ---- regions ----

        /// <summary>Marks every region that lists the map as entered and checks the all-regions achievement for it.</summary>
        public void EnterRegion(int mapNo)
        {
            foreach (var r in regionRecordList)
            {
                if (r?.MapNumberList == null || !r.MapNumberList.Contains(mapNo)) continue;
                r.IsEnter = true;
                CheckRegionTrophy();
            }
        }

        private void CheckRegionTrophy()
        {
            if (regionRecordList.Count == 0 || !regionRecordList.TrueForAll(r => r == null || r.IsEnter)) return;
            if (MainGame.Instance is { } g) g.regionTrophyUnlockRequestFlag = true;
        }

        // ---- scenarios and endings ----

        /// <summary>Scenario 0-8: its clear flag; 9-15: the route's clear counter is not 0 (12: entry 3 or 7); others false.</summary>
        public bool IsScenarioClear(int id)
        {
            if (id >= 0 && id <= 8) return Flag(clearFlag, id);
            if (id < 9 || id > 15) return false;
            if (id == 12) return Count(totalOrunRootClear, 3) != 0 || Count(totalOrunRootClear, 7) != 0;
            return Count(totalOrunRootClear, id - 9) != 0;
        }

        public bool IsOrunAnyRouteClear()
        {
            for (int id = 9; id <= 15; id++)
                if (IsScenarioClear(id)) return true;
            return false;
        }

        public void SetEndingFlag(int e)
        {
            if (e >= 0 && e <= 16 && e < endingFlag.Length) endingFlag[e] = true;
        }

        /// <summary>The endings that share one achievement: it may be unlocked once every ending of the group is seen.</summary>
        private static readonly int[][] sEndingGroups =
        {
            new[] { 0, 1 }, new[] { 2 }, new[] { 3 }, new[] { 4 }, new[] { 5, 6, 7 }, new[] { 8 }, new[] { 9 },
            new[] { 10, 11, 12, 13, 14, 15, 16 },
        };

        public bool IsPossibleEndingTrophy(int e)
        {
            foreach (var group in sEndingGroups)
            {
                if (Array.IndexOf(group, e) < 0) continue;
                foreach (int x in group)
                    if (!Flag(endingFlag, x)) return false;
                return true;
            }
            return false;
        }

        /// <summary>Every ending has been seen.</summary>
        public bool IsPossibleAllEndingTrophy()
        {
            for (int e = 0; e < EndingFlagCount; e++)
                if (!Flag(endingFlag, e)) return false;
            return true;
        }

        // ---- members and map introductions ----

        /// <summary>Records a party member as joined (64 is the record of member 40).</summary>
        public void JoinMember(int id)
        {
            if (id == 64) id = 40;
            if (id >= 0 && id < joinMemberFlag.Length) joinMemberFlag[id] = true;
        }

        public bool IsJoinMember(int id) => Flag(joinMemberFlag, id == 64 ? 40 : id);

        public void SetMapIntroFlag(int mapNo)
        {
            int i = Array.IndexOf(MapIntroMapNumbers, mapNo);
            if (mapNo >= 0 && i >= 0 && i < mapIntroFlag.Length) mapIntroFlag[i] = true;
        }

        public bool IsMapIntroCompleted(int mapNo)
        {
            int i = Array.IndexOf(MapIntroMapNumbers, mapNo);
            return mapNo >= 0 && i >= 0 && Flag(mapIntroFlag, i);
        }

        // ---- records ----

        /// <summary>Grows the per-hero boss counters to their full length.</summary>
        public void TotalOrunBossNumSizeCheck()
        {
            if (totalOrunBossNum == null || totalOrunBossNum.Length < RouteCount)
                totalOrunBossNum = MainGame.SaveRepair.Fit(totalOrunBossNum ?? Array.Empty<uint>(), RouteCount);
        }

        /// <summary>The shop types whose purchases the system data records, in this order.</summary>
        public static readonly ShopType[] RecordedShopTypes =
        {
            ShopType.Melcrest_Footwear, ShopType.Pallo, ShopType.Bristun_Buy, ShopType.Quenmara, ShopType.Melcrest_Drugstore,
            ShopType.Junk, ShopType.Vellmoor, ShopType.Melcrest_Gun, ShopType.Melcrest_Sword, ShopType.Melcrest_Army,
            ShopType.Melcrest_Helmet, ShopType.Ambrin, ShopType.Melcrest_Firearms, ShopType.Tolvek_Weapon, ShopType.Tolvek_Gold,
            ShopType.Ashmere_Bemirus, ShopType.Melcrest_Gold_Buy,
        };

        /// <summary>The 17 shop records of a new system data, each holding the shop's products.</summary>
        public static List<ShopRecord> GetInitShopRecordList()
        {
            var list = new List<ShopRecord>(RecordedShopTypes.Length);
            foreach (var t in RecordedShopTypes)
                list.Add(new ShopRecord { Type = t, ItemRecord = MainGame.GetShopItemRecord((int)t) });
            return list;
        }

        /// <summary>Brings the shop records to the 17 recorded shops: missing shops added, unknown ones dropped, the order of the list kept.</summary>
        public void AdjustShopRecordList()
        {
            var kept = new List<ShopRecord>(RecordedShopTypes.Length);
            foreach (var t in RecordedShopTypes)
            {
                var have = shopRecordList?.Find(r => r != null && r.Type == t);
                if (have != null)
                {
                    have.ItemRecord ??= new List<ShopItemRecord>();
                    have.ItemRecord.RemoveAll(i => i == null);
                    foreach (var i in have.ItemRecord) i.PurchaseItemCount = Math.Clamp(i.PurchaseItemCount, 0, 9999);
                    kept.Add(have);
                }
                else
                {
                    kept.Add(new ShopRecord { Type = t, ItemRecord = MainGame.GetShopItemRecord((int)t) });
                }
            }
            shopRecordList = kept;
        }

        public static List<BodyTypeRecord> NewBodyTypeRecordList()
        {
            var list = new List<BodyTypeRecord>(BodyTypeCount);
            for (int b = 0; b < BodyTypeCount; b++) list.Add(new BodyTypeRecord { BodyTypeNo = b });
            return list;
        }

        /// <summary>
        /// Brings a record read from text back to its fixed shapes: flag and counter arrays to
        /// their lengths, missing lists and records made new, speeds within 1-3. Returns what it changed.
        /// </summary>
        public List<string> RepairLoaded()
        {
            var notes = new List<string>();
            clearFlag = MainGame.SaveRepair.Fit(clearFlag, ClearFlagCount, notes, "clearFlag");
            endingFlag = MainGame.SaveRepair.Fit(endingFlag, EndingFlagCount, notes, "endingFlag");
            mapIntroFlag = MainGame.SaveRepair.Fit(mapIntroFlag, MapIntroFlagCount, notes, "mapIntroFlag");
            lastEventSkip = MainGame.SaveRepair.Fit(lastEventSkip, LastEventSkipCount, notes, "lastEventSkip");
            totalOrunRootStart = MainGame.SaveRepair.Fit(totalOrunRootStart, RouteCount, notes, "totalOrunRootStart");
            totalOrunRootClear = MainGame.SaveRepair.Fit(totalOrunRootClear, RouteCount, notes, "totalOrunRootClear");
            totalOrunBossNum = MainGame.SaveRepair.Fit(totalOrunBossNum, RouteCount, notes, "totalOrunBossNum");
            joinMemberFlag = MainGame.SaveRepair.Fit(joinMemberFlag, MemberCount, notes, "joinMemberFlag");
            regionRecordList ??= new List<RegionRecord>();
            regionRecordList.RemoveAll(r => r == null);
            foreach (var r in regionRecordList) r.MapNumberList ??= new List<int>();
            shopRecordList ??= new List<ShopRecord>();
            if (bodyTypeRecordList == null || bodyTypeRecordList.Count == 0)
            {
                if (bodyTypeRecordList == null) notes.Add("bodyTypeRecordList: missing");
                bodyTypeRecordList = NewBodyTypeRecordList();
            }
            bodyTypeRecordList.RemoveAll(r => r == null);
            foreach (var b in bodyTypeRecordList) b.Count = Math.Clamp(b.Count, 0, 99);
            if (gameMapSpeed < 1 || gameMapSpeed > 3)
            {
                notes.Add($"gameMapSpeed: {gameMapSpeed}");
                gameMapSpeed = 1;
            }
            if (gameBattleSpeed < 1 || gameBattleSpeed > 3)
            {
                notes.Add($"gameBattleSpeed: {gameBattleSpeed}");
                gameBattleSpeed = 1;
            }
            return notes;
        }

        private static bool Flag(bool[]? a, int i) => a != null && i >= 0 && i < a.Length && a[i];

        private static uint Count(uint[]? a, int i) => a != null && i >= 0 && i < a.Length ? a[i] : 0u;
    }

    /// <summary>A region of the world and the maps that belong to it.</summary>
    [Serializable]
    public class RegionRecord
    {
        public int RegionNo;
        public List<int> MapNumberList = new();
        public bool IsEnter;
    }

    /// <summary>What the player bought in one shop.</summary>
    [Serializable]
    public class ShopRecord
    {
        public ShopType Type;
        public List<ShopItemRecord> ItemRecord = new();
    }

    /// <summary>How many of one product the player bought.</summary>
    [Serializable]
    public class ShopItemRecord
    {
        public int ItemID = 255;
        public int PurchaseItemCount;
    }

    /// <summary>How many times a body type was fitted.</summary>
    [Serializable]
    public class BodyTypeRecord
    {
        public int BodyTypeNo;
        public int Count;
    }
}
