#nullable enable
using System.Buffers;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Veskara.Engine.Json;

namespace Veskara.Game
{
    /// <summary>What is done with a save file's bytes while the encoder holds them.</summary>
    public delegate void SaveFileBytesAction(ReadOnlySpan<byte> bytes);

    /// <summary>
    /// The text of the system part's three records (UTF-8), written when a save is asked for, so
    /// that the writer's thread writes them as they were then while the game goes on changing its
    /// counters. Kept buffers: <see cref="Rent"/> one, and give it back once the file is written.
    /// </summary>
    public sealed class SystemPartText
    {
        private readonly ArrayBufferWriter<byte> mText = new(1 << 12);
        private int mQvEnd, mSystemEnd;

        private static readonly Stack<SystemPartText> sKept = new();
        private const int MostKept = 4;

        /// <summary>The records' text as they are now, in a kept buffer.</summary>
        public static SystemPartText Rent(SystemSaveData sys)
        {
            SystemPartText? t = null;
            lock (sKept)
                if (sKept.Count > 0) t = sKept.Pop();
            t ??= new SystemPartText();
            t.mText.ResetWrittenCount();
            JsonMapper.WriteJson(t.mText, sys.qvSys ?? new MainGame._QVSYS());
            t.mQvEnd = t.mText.WrittenCount;
            JsonMapper.WriteJson(t.mText, sys.systemData ?? new SystemData());
            t.mSystemEnd = t.mText.WrittenCount;
            JsonMapper.WriteJson(t.mText, sys.configData ?? new ConfigData());
            return t;
        }

        /// <summary>Gives the buffer back for the next save.</summary>
        public void Return()
        {
            lock (sKept)
                if (sKept.Count < MostKept && !sKept.Contains(this)) sKept.Push(this);
        }

        public ReadOnlySpan<byte> QvSys => mText.WrittenSpan[..mQvEnd];
        public ReadOnlySpan<byte> SystemData => mText.WrittenSpan[mQvEnd..mSystemEnd];
        public ReadOnlySpan<byte> ConfigData => mText.WrittenSpan[mSystemEnd..];
    }

    /// <summary>
    /// Puts the save file together in buffers it keeps from one save to the next: the UTF-8 text is
    /// written part by part straight into one buffer (no text is made of it), the check stored with
    /// each part is taken over the very bytes written, and the text is deflated into a kept stream.
    /// The system part gets the check of its three records, each slot the check of its summary and
    /// its game. A damaged slot keeps the check it was read with (or a mark that matches nothing), so
    /// it stays damaged until a new game is saved over it. One caller at a time (the store locks it).
    /// </summary>
    internal sealed class SaveFileEncoder
    {
        private readonly ArrayBufferWriter<byte> mText = new(1 << 16);
        private readonly MemoryStream mFile = new(1 << 14);
        private readonly IncrementalHash mSha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private readonly Encoder mUtf8 = new UTF8Encoding(false).GetEncoder();
        private readonly byte[] mChunk = new byte[1 << 14];

        /// <summary>
        /// The file's bytes for the data (its system part from <paramref name="system"/> when given,
        /// written when the save was asked for); valid until the next call.
        /// </summary>
        public ReadOnlyMemory<byte> Encode(SaveFileData data, SystemPartText? system = null)
        {
            mText.ResetWrittenCount();
            Raw("{\"systemSaveData\":"u8);
            if (system != null) SystemPart(system);
            else SystemPart(data.systemSaveData ?? new SystemSaveData());
            Raw(",\"saveDataList\":["u8);
            for (int i = 0; i < data.saveDataList.Length; i++)
            {
                if (i > 0) Raw(","u8);
                Slot(data.saveDataList[i]);
            }
            Raw("],\"quickSaveData\":"u8);
            Slot(data.quickSaveData);
            Raw(",\"autoSaveData\":"u8);
            Slot(data.autoSaveData);
            Raw("}"u8);

            mFile.SetLength(0);
            using (var deflate = new DeflateStream(mFile, CompressionLevel.Optimal, true))
                deflate.Write(mText.WrittenSpan);
            return mFile.GetBuffer().AsMemory(0, (int)mFile.Length);
        }

        private void Raw(ReadOnlySpan<byte> bytes) => mText.Write(bytes);

        private void SystemPart(SystemSaveData sys)
        {
            Raw("{\"qvSys\":"u8);
            Hashed(sys.qvSys ?? new MainGame._QVSYS());
            Raw(",\"systemData\":"u8);
            Hashed(sys.systemData ?? new SystemData());
            Raw(",\"configData\":"u8);
            Hashed(sys.configData ?? new ConfigData());
            Raw(",\"checksum\":\""u8);
            Check();
            Raw("\"}"u8);
        }

        private void SystemPart(SystemPartText text)
        {
            Raw("{\"qvSys\":"u8);
            Hashed(text.QvSys);
            Raw(",\"systemData\":"u8);
            Hashed(text.SystemData);
            Raw(",\"configData\":"u8);
            Hashed(text.ConfigData);
            Raw(",\"checksum\":\""u8);
            Check();
            Raw("\"}"u8);
        }

        // A record's text written before, added to the check as it is written.
        private void Hashed(ReadOnlySpan<byte> record)
        {
            Raw(record);
            mSha.AppendData(record);
            mSha.AppendData("\n"u8);
        }

        private void Slot(SaveSlotData? slot)
        {
            slot ??= new SaveSlotData();
            var info = slot.saveItemInfoData ?? new SaveItemInfoData();
            string game = slot.saveDataString ?? string.Empty;
            // The record written is the slot record's fields in their order, with the new check.
            Raw("{\"saveItemInfoData\":"u8);
            Hashed(info);
            Raw(",\"saveDataString\":"u8);
            JsonMapper.WriteJsonString(mText, game);
            Raw(",\"checksum\":"u8);
            if (slot.isBroken)
            {
                mSha.TryGetHashAndReset(stackalloc byte[32], out _);
                JsonMapper.WriteJsonString(mText, string.IsNullOrEmpty(slot.checksum) ? SaveFileStore.DamagedMark : slot.checksum);
            }
            else
            {
                HashText(game);
                Raw("\""u8);
                Check();
                Raw("\""u8);
            }
            Raw("}"u8);
        }

        // A record's text, added to the check as written.
        private void Hashed(object record)
        {
            int start = mText.WrittenCount;
            JsonMapper.WriteJson(mText, record);
            mSha.AppendData(mText.WrittenSpan[start..]);
            mSha.AppendData("\n"u8);
        }

        // A string's UTF-8 bytes, added to the check a chunk at a time.
        private void HashText(string text)
        {
            ReadOnlySpan<char> rest = text;
            mUtf8.Reset();
            while (true)
            {
                mUtf8.Convert(rest, mChunk, flush: true, out int used, out int written, out bool done);
                mSha.AppendData(mChunk.AsSpan(0, written));
                rest = rest[used..];
                if (done) break;
            }
            mSha.AppendData("\n"u8);
        }

        // The check of the parts added since the last one: the first 8 bytes of their SHA-256, in lower-case hexadecimal.
        private void Check()
        {
            Span<byte> hash = stackalloc byte[32];
            mSha.TryGetHashAndReset(hash, out _);
            Span<byte> hex = mText.GetSpan(16);
            const string digits = "0123456789abcdef";
            for (int i = 0; i < 8; i++)
            {
                hex[2 * i] = (byte)digits[hash[i] >> 4];
                hex[2 * i + 1] = (byte)digits[hash[i] & 15];
            }
            mText.Advance(16);
        }
    }
}
