using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Breakline.Content.Loading;

/// <summary>
/// One value saying whether two content folders play the same: SHA-256 over the path (relative, '/' separated)
/// and the bytes of every JSON file under the folder, in ordinal order of the paths. JSON files are what the game
/// is read from (the same files the hot reload watches); fonts and licence texts only draw. The folder's own
/// name and place count for nothing, so a copy of a folder has its fingerprint. A recording keeps it so that a
/// replay on other content is refused before it plays, instead of parting at some frame.
/// </summary>
public sealed record ContentFingerprint
{
    /// <summary>Hexadecimal digits shown to a person: enough to tell two contents apart at a glance.</summary>
    public const int ShortLength = 12;

    private const int Digits = 64;

    private ContentFingerprint(string value) => Value = value;

    /// <summary>The SHA-256 as 64 lowercase hexadecimal digits.</summary>
    public string Value { get; }

    /// <summary>The first <see cref="ShortLength"/> digits, for messages.</summary>
    public string Short => Value[..ShortLength];

    /// <summary>The fingerprint of the content in <paramref name="folder"/>.</summary>
    /// <exception cref="IOException">The folder or one of its JSON files cannot be read; the message names it.</exception>
    public static ContentFingerprint Of(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException(File.Exists(folder) ? $"{folder}: is a file, not a content folder." : $"{folder}: the content folder does not exist.");
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var (relative, path) in JsonFiles(folder))
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{path}: cannot be read to fingerprint the content: {e.Message}", e);
            }
            // Each part is preceded by its length, so no two different folders feed the same stream of bytes.
            var name = Encoding.UTF8.GetBytes(relative);
            BinaryPrimitives.WriteInt64LittleEndian(length, name.Length);
            sha.AppendData(length);
            sha.AppendData(name);
            BinaryPrimitives.WriteInt64LittleEndian(length, bytes.Length);
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
        return new ContentFingerprint(Convert.ToHexStringLower(sha.GetHashAndReset()));
    }

    /// <summary>Reads a fingerprint written as its <see cref="Value"/> (either case).</summary>
    public static bool TryParse(string? text, out ContentFingerprint? fingerprint)
    {
        fingerprint = null;
        if (text is not { Length: Digits } || !text.All(char.IsAsciiHexDigit)) return false;
        fingerprint = new ContentFingerprint(text.ToLower(CultureInfo.InvariantCulture));
        return true;
    }

    public override string ToString() => Value;

    private static List<(string Relative, string Path)> JsonFiles(string folder)
    {
        List<(string, string)> files;
        try
        {
            files = [.. Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
                .Select(path => (Path.GetRelativePath(folder, path).Replace('\\', '/'), path))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{folder}: the content folder cannot be listed to fingerprint it: {e.Message}", e);
        }
        files.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return files;
    }
}
