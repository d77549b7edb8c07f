using System.Buffers.Binary;

namespace Platform.Raylib.UI;

/// <summary>
/// A look at a font file before the window opens: it is there and is laid out like a TrueType or OpenType font (its
/// header and table directory fit the file). Raylib would fall back to its own tiny font without a word otherwise.
/// </summary>
public static class FontFile
{
    private const int HEADER_SIZE = 12;
    private const int TABLE_RECORD_SIZE = 16;
    private const int MAX_TABLES = 256;

    /// <summary>What is wrong with the font at <paramref name="path"/> in a few words ("is missing"), or none.</summary>
    public static string? FindProblem(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (Directory.Exists(path))
        {
            return "is a folder, not a font";
        }

        if (!File.Exists(path))
        {
            return "is missing";
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({exception.Message.TrimEnd('.')})";
        }

        return CheckLayout(data);
    }

    private static string? CheckLayout(ReadOnlySpan<byte> data)
    {
        const string NOT_A_FONT = "is not a TrueType or OpenType font";
        if (data.Length < HEADER_SIZE)
        {
            return NOT_A_FONT;
        }

        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag == 0x74746366)
        {
            // "ttcf": a collection; each face has its own directory, which raylib reads itself.
            return null;
        }

        if (tag is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return NOT_A_FONT;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || tables > MAX_TABLES || HEADER_SIZE + (tables * TABLE_RECORD_SIZE) > data.Length)
        {
            return NOT_A_FONT + " (its table directory is broken)";
        }

        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(HEADER_SIZE + (i * TABLE_RECORD_SIZE), TABLE_RECORD_SIZE);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length)
            {
                return NOT_A_FONT + " (it is cut short)";
            }
        }

        return null;
    }
}
