using Veskara.Engine;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Veskara.Engine.Json;

namespace Veskara.Game;

/// <summary>The packing side of the archive; the game itself never runs it.</summary>
public partial class PacFile
{
    /// <summary>Writes obj as the index format: JSON, UTF-16LE, scrambled with the index key, raw Deflate.</summary>
    public static void WriteWithCompress(string filePath, object obj) => WriteWithCompress(filePath, obj, IndexXorKey);

    /// <summary><see cref="WriteWithCompress(string, object)"/> with the given scrambler key.</summary>
    public static void WriteWithCompress(string filePath, object obj, uint key)
    {
        string dir = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        byte[] plain = Encoding.Unicode.GetBytes(JsonMapper.ToJson(obj));
        xor(plain.Length, key, plain);
        using var file = File.Create(filePath);
        using var deflate = new DeflateStream(file, CompressionLevel.Optimal);
        deflate.Write(plain, 0, plain.Length);
    }

    /// <summary>The stored form of an entry.</summary>
    public static byte[] encode(int type, string key1, uint key2, byte[] bytes)
    {
        switch (type)
        {
            case (int)EncodeType.Aes: return encAes(key1, bytes);
            case (int)EncodeType.Xor4096: return xor(4096, key2, bytes);
            default: return bytes;
        }
    }

    /// <summary>
    /// Key (PBKDF2 of the text), vector and AES-128-CBC ciphertext. The salt and the vector come
    /// from what they protect, an HMAC-SHA256 of the bytes under the text, so the same entry is
    /// stored alike at every build; the reader takes the stored key and vector as they stand.
    /// </summary>
    public static byte[] encAes(string text, byte[] bytes)
    {
        byte[] secret = Encoding.UTF8.GetBytes(text ?? string.Empty);
        byte[] drawn = HMACSHA256.HashData(secret, bytes);
        byte[] salt = drawn[..16], iv = drawn[16..];
        byte[] key = Rfc2898DeriveBytes.Pbkdf2(secret, salt, 1000, HashAlgorithmName.SHA1, 16);
        using var aes = Aes.Create();
        aes.Key = key;
        byte[] cipher = aes.EncryptCbc(bytes, iv, PaddingMode.PKCS7);
        var stored = new byte[32 + cipher.Length];
        key.CopyTo(stored, 0);
        iv.CopyTo(stored, 16);
        cipher.CopyTo(stored, 32);
        return stored;
    }

    public int MakePacFile() => -1;

    public void UnPac() { }

    public void OutputFatCsv() { }

    public bool Test(out int errNum)
    {
        errNum = 0;
        return false;
    }

    /// <summary>The files of a folder and of all its subfolders.</summary>
    public static List<string> GetAllFiles(string dirPath)
    {
        var list = new List<string>();
        try
        {
            list.AddRange(Directory.GetFiles(dirPath));
            foreach (var sub in Directory.GetDirectories(dirPath)) list.AddRange(GetAllFiles(sub));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("PacFile.GetAllFiles: " + e.Message);
        }
        return list;
    }

    public static string PathAddBackslash(string path)
    {
        if (path == null) throw new ArgumentNullException(nameof(path));
        path = path.TrimEnd();
        if (path.EndsWith(Path.DirectorySeparatorChar) || path.EndsWith(Path.AltDirectorySeparatorChar)) return path;
        return path + (path.Contains(Path.AltDirectorySeparatorChar) ? Path.AltDirectorySeparatorChar : Path.DirectorySeparatorChar);
    }

    public static string makeRandomFileName(Random rnd, ref int genCnt, int length)
    {
        var sb = new StringBuilder(length);
        for (int k = 0; k < length; k++)
        {
            sb.Append(fileNameChars[rnd.Next(fileNameChars.Length)]);
            genCnt++;
        }
        return sb.ToString();
    }

    public static void restoreRandom(ref Random rnd, int genCnt)
    {
        for (int k = 0; k < genCnt; k++) rnd.Next(fileNameChars.Length);
    }
}
