/*
 * Checks that `ReplayFile.Read`, or `ReplayCheck.Run` after it, refuses a bad replay with a
 * `ReplayFileException`. One test damages the bytes of a good file, the other encodes a header or
 * frames that are wrong in content. After four leading bytes a file holds the format number at 4,
 * the header length at 6 and the JSON header from 10; then come the packed length, the unpacked
 * length and the packed frames, and in the last 32 bytes a SHA-256 of all that precedes it. The
 * helpers change bytes without moving these offsets.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using BladeArena.Content.Replays;

namespace BladeArena.Game.Tests.Replays;

/// <summary>A damaged, foreign or other-version replay is refused with one line that names what is wrong.</summary>
public sealed class ReplayFileTests : IClassFixture<RecordedGame>
{
    private readonly RecordedGame _game;

    public ReplayFileTests(RecordedGame game) => _game = game;

    /// <summary>
    /// Each key needs an arm in the switch of the test below, or the test throws. The second value
    /// is only the beginning of the message, so it can stop before a number.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "not a replay file" },
        { "foreign", "not a replay file" },
        { "json", "not a replay file" },
        { "cut in the header", "truncated: the file ends in the header" },
        { "cut in the frames", "truncated: the file ends in the frames" },
        { "cut in the checksum", "truncated: the file ends in the checksum" },
        { "flipped byte", "corrupted: the checksum does not match" },
        { "trailing bytes", "corrupted: 3 bytes after the checksum" },
        { "later format", "replay format 2 is not the format 1" },
        { "header not json", "corrupted: the header is not JSON" },
        { "header without seed", "corrupted: the header has no \"seed\"" },
        { "huge header length", "corrupted: a header of" },
        { "frames not brotli", "corrupted: the frames do not unpack" },
        { "huge unpacked length", "corrupted: frames of" },
        { "negative packed length", "corrupted: frames of" },
        { "header not utf-8", "corrupted: the header is not UTF-8" },
        { "another build's layout", "another version: recorded by 0.1.0+other, this is " },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string damage, string message)
    {
        RecordedLevel level = _game.Levels[0];
        byte[] good = ReplayFile.Encode(level.Header, level.Frames);
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(6));
        // Arms without a new checksum must be refused by the checksum or by a check ahead of it,
        // such as those of the format and the header length. `Rehash` lets the others get past it
        // to the check they are meant for. Cutting 40 bytes takes the 32 of the checksum and 8 of
        // the frames; cutting 5 leaves part of the checksum. In the UTF-8 case `+ 9` skips the
        // nine bytes up to the scene's value, so 0xFF, which UTF-8 never uses, lands inside that
        // string.
        byte[] bad = damage switch
        {
            "empty" => [],
            "foreign" => "PK\u0003\u0004 a zip, say"u8.ToArray(),
            "json" => "{\"version\":\"1\"}"u8.ToArray(),
            "cut in the header" => good[..(10 + (headerLength / 2))],
            "cut in the frames" => good[..(good.Length - 40)],
            "cut in the checksum" => good[..(good.Length - 5)],
            "flipped byte" => Flip(good, 10 + headerLength + 12),
            "trailing bytes" => [.. good, 1, 2, 3],
            "later format" => Patch(good, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 2)),
            "header not json" => Rehash(Patch(good, b => b[10] = (byte)'#')),
            "header without seed" => Rehash(Patch(good, b => Rename(b, headerLength, "\"seed\"", "\"sexd\""))),
            "huge header length" => Patch(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(6), int.MaxValue)),
            "frames not brotli" => Rehash(Patch(good, b => b.AsSpan(10 + headerLength + 8, 8).Fill(0xFF))),
            "huge unpacked length" => Rehash(Patch(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(10 + headerLength + 4), int.MaxValue))),
            "another build's layout" => OtherBuild(level),
            "header not utf-8" => Rehash(Patch(good, b => b[10 + b.AsSpan(10, headerLength).IndexOf("\"scene\":\""u8) + 9] = 0xFF)),
            "negative packed length" => Rehash(Patch(good, b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(10 + headerLength), -1))),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bad));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_whole_file_whose_frames_lie_or_that_another_build_made_is_refused()
    {
        RecordedLevel level = _game.Levels[0];
        // `Encode` gives each case a valid checksum, so these are refused for their content. The
        // frame bytes are the unpacked ones. After 0x01 comes a little-endian float: 00 00 00 40
        // is 2 and 00 00 C0 7F is NaN. A lone 0x00 is a well-formed frame, so it is refused only
        // as one too many. Messages count frames from 1, so the first added one is `Frames + 1`.
        var cases = new (ReplayHeader Header, byte[] Frames, string Message)[]
        {
            (level.Header with { Version = "0.1.0+other" }, level.Frames, "another version: recorded by 0.1.0+other, this is "),
            (level.Header with { Scene = "../elsewhere" }, level.Frames, "wrong format: the scene '../elsewhere' is unknown to this build"),
            (level.Header with { Frames = level.Header.Frames + 10 }, level.Frames, $"truncated: {level.Header.Frames + 10} frames announced, {level.Header.Frames} held"),
            (level.Header, [.. level.Frames[..^1], 0x40], "corrupted: frame"),
            (level.Header, [.. level.Frames, 0x04, 0x01, 0x7E], "corrupted: frame"),

            // A frame of 2 s, one that is not a number, one of no screen, and one frame more than the header announces.
            (level.Header, [.. level.Frames, 0x01, 0x00, 0x00, 0x00, 0x40], $"corrupted: frame {level.Header.Frames + 1} holds a frame length of 2 s"),
            (level.Header, [.. level.Frames, 0x01, 0x00, 0x00, 0xC0, 0x7F], $"corrupted: frame {level.Header.Frames + 1} holds a frame length of NaN s"),
            (level.Header, [.. level.Frames, 0x02, 0x00, 0x00, 0x00, 0x00], $"corrupted: frame {level.Header.Frames + 1} holds an empty screen"),
            (level.Header, [.. level.Frames, 0x00], $"corrupted: frames past the {level.Header.Frames} announced"),
        };
        foreach (var (header, frames, message) in cases)
        {
            byte[] file = ReplayFile.Encode(header, frames);
            // Both calls are inside, since a case may be refused on reading or only when its
            // frames are replayed.
            var e = Assert.Throws<ReplayFileException>(() =>
            {
                var (read, readFrames) = ReplayFile.Read(file);
                ReplayCheck.Run(read, readFrames);
            });
            Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>A file of another build whose header lays its fields out otherwise (here: no "seed").</summary>
    private static byte[] OtherBuild(RecordedLevel level)
    {
        // Version and layout are both foreign, and the message must name the version: it has to be
        // checked before the missing field.
        byte[] file = ReplayFile.Encode(level.Header with { Version = "0.1.0+other" }, level.Frames);
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(6));
        Rename(file, headerLength, "\"seed\"", "\"sexd\"");
        return Rehash(file);
    }

    private static byte[] Patch(byte[] file, Action<byte[]> change)
    {
        byte[] copy = [.. file];
        change(copy);
        return copy;
    }

    private static byte[] Flip(byte[] file, int at) => Patch(file, b => b[at] ^= 0x20);

    /// <summary>A checksum made again over the changed bytes, so the check behind it is reached.</summary>
    private static byte[] Rehash(byte[] file)
    {
        // The checksum covers everything ahead of its own 32 bytes. The array is changed in place
        // and returned for chaining.
        SHA256.HashData(file.AsSpan(0, file.Length - 32), file.AsSpan(file.Length - 32));
        return file;
    }

    private static void Rename(byte[] file, int headerLength, string from, string to)
    {
        // Both names must take the same number of bytes, since the header length in the file is
        // not updated. If `from` is missing, `at` is -1 and the slice throws, so a header without
        // that field cannot go unnoticed.
        var json = file.AsSpan(10, headerLength);
        int at = json.IndexOf(System.Text.Encoding.UTF8.GetBytes(from));
        System.Text.Encoding.UTF8.GetBytes(to).CopyTo(json[at..]);
    }
}
