/*
 * Holds SaveFileStore's encoder to a plain reference writer: TextWriter builds the whole JSON
 * text, turns it into UTF-8 and deflates it, and the store must give the same bytes. Filled
 * supplies the data, with long texts from Game and slots that are broken, empty or null. One test
 * goes through Encode, WriteEncoded and Decode in memory, the other through a file on disk. Since
 * compressed bytes are compared, a change of field order, escaping or compression on one side
 * alone fails.
 */
using System.IO.Compression;
using System.Text;
using Veskara.Engine.Json;

namespace Veskara.Game.Tests.Save;

/// <summary>The save file written from kept buffers is the file the text-based writer made, byte for byte.</summary>
public sealed class SaveFileEncoderTests
{
    // The writer the save file was made with before: whole texts of each part, put together and encoded once.
    private static byte[] TextWriter(SaveFileData data)
    {
        var text = new StringBuilder();
        text.Append("{\"systemSaveData\":");
        var sys = data.systemSaveData ?? new SystemSaveData();
        // Each part is kept as its own text because the checksum is taken over exactly the texts
        // that go into the file. A null part is written as a default object, so no part is left
        // out.
        string qv = JsonMapper.ToJson(sys.qvSys ?? new MainGame._QVSYS());
        string system = JsonMapper.ToJson(sys.systemData ?? new SystemData());
        string config = JsonMapper.ToJson(sys.configData ?? new ConfigData());
        text.Append("{\"qvSys\":").Append(qv).Append(",\"systemData\":").Append(system).Append(",\"configData\":").Append(config)
            .Append(",\"checksum\":\"").Append(SaveFileStore.Checksum(qv, system, config)).Append("\"}");
        text.Append(",\"saveDataList\":[");
        for (int i = 0; i < data.saveDataList.Length; i++)
        {
            if (i > 0) text.Append(',');
            Slot(text, data.saveDataList[i]);
        }
        text.Append("],\"quickSaveData\":");
        Slot(text, data.quickSaveData);
        text.Append(",\"autoSaveData\":");
        Slot(text, data.autoSaveData);
        text.Append('}');
        byte[] utf8 = Encoding.UTF8.GetBytes(text.ToString());
        using var output = new MemoryStream();
        // The deflate stream has to be disposed before ToArray, as that writes its last block; the
        // true keeps the memory stream open for reading.
        using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, true)) deflate.Write(utf8);
        return output.ToArray();
    }

    private static void Slot(StringBuilder text, SaveSlotData? slot)
    {
        slot ??= new SaveSlotData();
        var info = slot.saveItemInfoData ?? new SaveItemInfoData();
        string game = slot.saveDataString ?? string.Empty;
        // A broken slot keeps the checksum it came with, or gets the damaged mark if it has none,
        // so writing it again cannot make it pass as whole. In Filled, slot 5 keeps
        // "0123456789abcdef" and slot 6 gets the mark.
        string check = slot.isBroken ? (string.IsNullOrEmpty(slot.checksum) ? SaveFileStore.DamagedMark : slot.checksum) : SaveFileStore.Checksum(JsonMapper.ToJson(info), game);
        text.Append(JsonMapper.ToJson(new SaveSlotData { saveItemInfoData = info, saveDataString = game, checksum = check }));
    }

    // A game text long enough to cross the encoder's chunks, with characters of every UTF-8 length
    // (and pairs of surrogates) on the chunk edges, quotes, back slashes and control characters.
    private static string Game(int slot, int length)
    {
        var work = new MainGame.SAVE_WORK();
        work.test = MainGame.SAVE_WORK.TestMark;
        work.pty.money = (uint)(1000 + slot);
        work.pty.name = "Tamsin \"the Bold\" \\ 旅人 \U0001F5E1\t" + slot;
        string text = work.ToSaveText();
        var b = new StringBuilder(text);
        string[] pieces = ["é", "語", "\U0001F600", "\"", "\\", "\n", "a", "\u007f", "<&>"];
        // The slot number shifts where the cycle of nine pieces starts: slot 0 begins with "é",
        // slot 1 with "語". The length is a minimum in UTF-16 units, which the last piece may pass
        // by up to two.
        for (int i = 0; b.Length < length; i++) b.Append(pieces[(i + slot) % pieces.Length]);
        return b.ToString();
    }

    private static SaveFileData Filled()
    {
        var d = new SaveFileData();
        d.systemSaveData.systemData.totalKillNum = 12345;
        d.systemSaveData.systemData.clearFlag[3] = true;
        d.systemSaveData.configData.isDispDashHUD = false;
        d.systemSaveData.qvSys.start[2] = 5;
        // Each slot asks for 997 characters more than the one before, so slot 0 has at least 2000
        // and slot 40 at least 41880, and the slots end at different places in the encoder's
        // chunks.
        for (int i = 0; i < d.saveDataList.Length; i++)
            d.saveDataList[i] = new SaveSlotData
            {
                saveDataString = Game(i, 2000 + 997 * i),
                saveItemInfoData = new SaveItemInfoData { CharacterNumber = i % 9, CharacterName = "Näme \"" + i + "\" 名前", MapNumber = i * 3, PlayTimeHours = i, PlayTimeMinutes = i % 60, IsTakeover = i % 2 == 0 },
            };
        // Slots 5 to 8 replace what the loop made: broken with a checksum, broken without one,
        // untouched defaults, and null members.
        d.saveDataList[5] = new SaveSlotData { saveDataString = "not a game", isBroken = true, checksum = "0123456789abcdef" };
        d.saveDataList[6] = new SaveSlotData { saveDataString = "{}", isBroken = true };
        d.saveDataList[7] = new SaveSlotData();
        d.saveDataList[8] = new SaveSlotData { saveItemInfoData = null!, saveDataString = null! };
        d.quickSaveData = new SaveSlotData { saveDataString = Game(70, 40000) };
        d.autoSaveData = new SaveSlotData { saveDataString = Game(71, 70000), saveItemInfoData = new SaveItemInfoData { CharacterName = "Auto" } };
        return d;
    }

    [Fact]
    public void AFilledSaveIsWrittenByteForByteAsTheTextWriterWroteIt()
    {
        var data = Filled();
        byte[] expected = TextWriter(data);
        Assert.Equal(expected, SaveFileStore.Encode(data));
        // the kept buffers hold a longer file from the call before: a smaller one is still whole and alone
        var small = new SaveFileData();
        Assert.Equal(TextWriter(small), SaveFileStore.Encode(small));
        Assert.Equal(expected, SaveFileStore.Encode(data));
        // the system part's text taken when the save is asked for is written as the records would be
        var system = SystemPartText.Rent(data.systemSaveData);
        // The system part is emptied after its text was taken, so the bytes can match only if the
        // writer uses the rented text and not the records.
        data.systemSaveData = new SystemSaveData();
        byte[] written = [];
        // The bytes are copied inside the callback, since the encoder's kept buffers are filled
        // again by later calls. The rented text goes back only after the write that reads it.
        SaveFileStore.WriteEncoded(data.CopySlotsForWrite(), system, bytes => written = bytes.ToArray());
        system.Return();
        Assert.Equal(expected, written);

        var read = SaveFileStore.Decode(expected);
        Assert.Equal(data.autoSaveData.saveDataString, read.Data.autoSaveData.saveDataString);
        Assert.Equal(data.saveDataList[40].saveDataString, read.Data.saveDataList[40].saveDataString);
    }

    [Fact]
    public void TheStoreWritesTheEncodedBytesAsTheFile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veskara-encoder-" + Guid.NewGuid().ToString("N"));
        try
        {
            var data = Filled();
            var store = new SaveFileStore(folder);
            Directory.CreateDirectory(folder);
            store.Write(data);
            Assert.Equal(TextWriter(data), File.ReadAllBytes(store.FilePath));
        }
        finally
        {
            // The folder is missing if the test failed before making it, and Directory.Delete
            // would then throw and hide the first error.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }
}
