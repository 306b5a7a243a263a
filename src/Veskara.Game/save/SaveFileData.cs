#nullable enable
namespace Veskara.Game
{
    /// <summary>
    /// The save file's root record: the system part shared by every game, the 59 save slots, the
    /// quick-save slot and the autosave slot. Its field names are the JSON keys, written in this
    /// order; the whole text is stored raw-deflated as "SaveData.bin".
    /// </summary>
    [Serializable]
    public class SaveFileData
    {
        /// <summary>Save slots the player chooses from.</summary>
        public const int SlotCount = 59;

        public SystemSaveData systemSaveData = new();
        public SaveSlotData[] saveDataList = NewSlots();
        public SaveSlotData quickSaveData = new();
        public SaveSlotData autoSaveData = new();

        public static SaveSlotData[] NewSlots()
        {
            var slots = new SaveSlotData[SlotCount];
            for (int i = 0; i < slots.Length; i++) slots[i] = new SaveSlotData();
            return slots;
        }

        /// <summary>
        /// A copy of the slots for the writer: the slot records themselves, which are never changed
        /// in place once stored (a save stores a new record). The system part is not copied: the
        /// writer is handed its text as it was when the save was asked for (<see cref="SystemPartText"/>).
        /// </summary>
        public SaveFileData CopySlotsForWrite() => new()
        {
            systemSaveData = null!,
            saveDataList = (SaveSlotData[])saveDataList.Clone(),
            quickSaveData = quickSaveData,
            autoSaveData = autoSaveData,
        };

        /// <summary>The slot record of a save place.</summary>
        public SaveSlotData GetSlot(SavePlace place) => place.Kind switch
        {
            SavePlaceKind.Quick => quickSaveData,
            SavePlaceKind.Auto => autoSaveData,
            _ => saveDataList[place.Index],
        };

        /// <summary>Stores a slot record at a save place.</summary>
        public void SetSlot(SavePlace place, SaveSlotData slot)
        {
            switch (place.Kind)
            {
                case SavePlaceKind.Quick: quickSaveData = slot; break;
                case SavePlaceKind.Auto: autoSaveData = slot; break;
                default: saveDataList[place.Index] = slot; break;
            }
        }

        /// <summary>The longest play time of any saved game in the file, in minutes (0 without one).</summary>
        public long LongestPlayMinutes()
        {
            long best = 0;
            void Take(SaveSlotData? s)
            {
                if (s == null || !s.IsExist) return;
                var i = s.saveItemInfoData;
                long m = (long)Math.Max(0, i.PlayTimeHours) * 60 + Math.Max(0, i.PlayTimeMinutes);
                if (m > best) best = m;
            }
            foreach (var s in saveDataList) Take(s);
            Take(quickSaveData);
            Take(autoSaveData);
            return best;
        }
    }

    /// <summary>Which kind of place a saved game is stored at.</summary>
    public enum SavePlaceKind
    {
        Slot,
        Quick,
        Auto,
    }

    /// <summary>A place in the save file: one of the 59 slots (index 0-58), the quick slot or the autosave slot.</summary>
    public readonly record struct SavePlace(SavePlaceKind Kind, int Index)
    {
        public static SavePlace Quick => new(SavePlaceKind.Quick, -1);
        public static SavePlace Auto => new(SavePlaceKind.Auto, -1);

        public static SavePlace Slot(int index)
        {
            if ((uint)index >= SaveFileData.SlotCount) throw new ArgumentOutOfRangeException(nameof(index), index, "no such save slot");
            return new SavePlace(SavePlaceKind.Slot, index);
        }

        public override string ToString() => Kind == SavePlaceKind.Slot ? "slot " + (Index + 1) : Kind == SavePlaceKind.Quick ? "quick slot" : "autosave slot";
    }

    /// <summary>One saved game: the summary the slot list shows and the game itself, the JSON text of the save image.</summary>
    [Serializable]
    public class SaveSlotData
    {
        public SaveItemInfoData saveItemInfoData = new();
        public string saveDataString = string.Empty;

        /// <summary>
        /// The check of the summary and the game as they were written (set by the writer; empty in
        /// files from before it was kept). A slot whose check does not match is damaged.
        /// </summary>
        public string checksum = string.Empty;

        /// <summary>Set when the slot was read but its game is not a saved game the game can load, or was damaged (not stored).</summary>
        [NonSerialized]
        public bool isBroken;

        /// <summary>The slot holds a game, or held one that is damaged.</summary>
        public bool IsExist => !string.IsNullOrEmpty(saveDataString) || isBroken;

        /// <summary>A slot that holds a game the game can load.</summary>
        public bool IsLoadable => IsExist && !isBroken;
    }

    /// <summary>The summary of one saved game that the slot list shows.</summary>
    [Serializable]
    public class SaveItemInfoData
    {
        public int CharacterNumber;
        public string CharacterName = string.Empty;
        public int MapNumber;
        public int PlayTimeHours;
        public int PlayTimeMinutes;
        public bool IsTakeover;
        public int RouteCharacterNumber = -1;
    }

    /// <summary>
    /// The system part of the save file: the old program's system record, the records shared by
    /// every game and the user's options.
    /// </summary>
    [Serializable]
    public class SystemSaveData
    {
        public MainGame._QVSYS qvSys = new();
        public SystemData systemData = new();
        public ConfigData configData = new();

        /// <summary>The check of the three parts as they were written (set by the writer; empty in files from before it was kept).</summary>
        public string checksum = string.Empty;

        /// <summary>Puts the system part into effect: speeds, volumes (when asked), key maps, language.</summary>
        public void ApplyData(bool bSetSoundVol)
        {
            systemData?.ApplyBattleSpeed();
            systemData?.ApplyMapSpeed();
            if (configData == null) return;
            configData.ApplyEnvironmentSettingData(bSetSoundVol, false);
            configData.ApplyKeyconfig();
            configData.ApplyLanguageSetting();
        }

        /// <summary>A deep copy through the record's own JSON form.</summary>
        public SystemSaveData Clone() => Engine.Json.JsonMapper.FromJson<SystemSaveData>(Engine.Json.JsonMapper.ToJson(this));
    }
}
