using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;

namespace BladeArena.Content.Replays;

/// <summary>
/// A replay file: the magic "BARP", the format number (16 bits), the header as UTF-8 JSON (32-bit length first), the
/// frames compressed with Brotli (32-bit compressed and uncompressed lengths first), and a SHA-256 of everything
/// before it. All numbers little-endian. <see cref="Read"/> checks each length against the bytes left and what a
/// replay may hold, and refuses anything else with one line naming what is wrong.
/// </summary>
public static class ReplayFile
{
    /// <summary>The format number this build writes and reads.</summary>
    public const int FormatVersion = 1;

    /// <summary>Files larger than this are refused unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Longest header accepted.</summary>
    public const int MaxHeaderBytes = 4 * 1024 * 1024;

    /// <summary>Most frame bytes accepted once uncompressed.</summary>
    public const int MaxFrameBytes = 256 * 1024 * 1024;

    private const int HashBytes = 32;
    private static readonly byte[] Magic = "BARP"u8.ToArray();

    /// <summary>The bytes of a replay file of <paramref name="header"/> and the raw <paramref name="frames"/>.</summary>
    public static byte[] Encode(ReplayHeader header, ReadOnlySpan<byte> frames)
    {
        ArgumentNullException.ThrowIfNull(header);
        byte[] json = ReplayHeaderJson.Write(header);
        byte[] packed = Compress(frames);
        using var output = new MemoryStream(json.Length + packed.Length + 64);
        output.Write(Magic);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(number, FormatVersion);
        output.Write(number[..2]);
        BinaryPrimitives.WriteInt32LittleEndian(number, json.Length);
        output.Write(number);
        output.Write(json);
        BinaryPrimitives.WriteInt32LittleEndian(number, packed.Length);
        output.Write(number);
        BinaryPrimitives.WriteInt32LittleEndian(number, frames.Length);
        output.Write(number);
        output.Write(packed);
        byte[] body = output.ToArray();
        byte[] file = new byte[body.Length + HashBytes];
        body.CopyTo(file, 0);
        SHA256.HashData(body, file.AsSpan(body.Length));
        return file;
    }

    /// <summary>Reads a replay file from disk; <see cref="ReplayFileException"/> for anything that is not a whole replay.</summary>
    public static (ReplayHeader Header, byte[] Frames) Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                throw new ReplayFileException($"there is no file {path}");
            }

            // A pipe or a device has no length: opening a pipe waits for a writer, and a device may never end.
            var file = new FileInfo(path);
            if ((file.ResolveLinkTarget(returnFinalTarget: true) ?? file) is FileInfo { Length: 0 })
            {
                throw new ReplayFileException("not a replay file: it is empty, or a pipe or a device");
            }

            // Read with a bound all the same: a file may grow while it is read.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var buffer = new MemoryStream();
            byte[] chunk = new byte[81920];
            int n;
            while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + n > MaxFileBytes)
                {
                    throw new ReplayFileException($"too large for a replay: more than {MaxFileBytes} bytes");
                }

                buffer.Write(chunk, 0, n);
            }

            bytes = buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"cannot read {path}: {e.Message}", e);
        }

        return Read(bytes);
    }

    /// <summary>Reads a replay from its bytes; <see cref="ReplayFileException"/> for anything that is not a whole replay.</summary>
    public static (ReplayHeader Header, byte[] Frames) Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFileException("not a replay file: it does not begin with the replay mark");
        }

        int at = Magic.Length;
        Need(bytes, at, 2, "the format number");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
        at += 2;
        if (format != FormatVersion)
        {
            throw new ReplayFileException($"replay format {format} is not the format {FormatVersion} this build reads");
        }

        Need(bytes, at, 4, "the header length");
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        if (headerLength <= 0 || headerLength > MaxHeaderBytes)
        {
            throw new ReplayFileException($"corrupted: a header of {headerLength} bytes");
        }

        Need(bytes, at, headerLength, "the header");
        ReadOnlySpan<byte> json = bytes.Slice(at, headerLength);
        at += headerLength;
        Need(bytes, at, 8, "the frame lengths");
        int packedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        int rawLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
        at += 8;
        if (packedLength < 0 || rawLength < 0 || rawLength > MaxFrameBytes)
        {
            throw new ReplayFileException($"corrupted: frames of {packedLength} bytes packed, {rawLength} unpacked");
        }

        Need(bytes, at, packedLength, "the frames");
        ReadOnlySpan<byte> packed = bytes.Slice(at, packedLength);
        at += packedLength;
        Need(bytes, at, HashBytes, "the checksum");
        if (bytes.Length != at + HashBytes)
        {
            throw new ReplayFileException($"corrupted: {bytes.Length - at - HashBytes} bytes after the checksum");
        }

        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(bytes[..at], hash);
        if (!hash.SequenceEqual(bytes.Slice(at, HashBytes)))
        {
            throw new ReplayFileException("corrupted: the checksum does not match the contents");
        }

        ReplayHeader header = ReplayHeaderJson.Read(json);
        byte[] frames = Decompress(packed, rawLength);
        return (header, frames);
    }

    private static void Need(ReadOnlySpan<byte> bytes, int at, int count, string what)
    {
        if (bytes.Length - at < count)
        {
            throw new ReplayFileException($"truncated: the file ends in {what}");
        }
    }

    private static byte[] Compress(ReadOnlySpan<byte> raw)
    {
        using var output = new MemoryStream(Math.Max(256, raw.Length / 4));
        using (var brotli = new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            brotli.Write(raw);
        }

        return output.ToArray();
    }

    private static byte[] Decompress(ReadOnlySpan<byte> packed, int rawLength)
    {
        byte[] raw = new byte[rawLength];
        try
        {
            using var input = new BrotliStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            int read = 0;
            while (read < rawLength)
            {
                int n = input.Read(raw, read, rawLength - read);
                if (n == 0)
                {
                    throw new ReplayFileException($"corrupted: the frames unpack to {read} bytes, not {rawLength}");
                }

                read += n;
            }

            if (input.ReadByte() >= 0)
            {
                throw new ReplayFileException($"corrupted: the frames unpack to more than {rawLength} bytes");
            }
        }
        catch (Exception e) when (e is InvalidDataException or InvalidOperationException)
        {
            // A damaged stream surfaces as either, depending on where the decoder stops.
            throw new ReplayFileException("corrupted: the frames do not unpack", e);
        }

        return raw;
    }
}
