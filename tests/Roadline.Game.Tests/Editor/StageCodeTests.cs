/*
 * Tests the text form in which stages are shared. Shipped stages are encoded, passed through
 * SharedStageCheck.FromCode, and must come back with the same content, a winning replay and the
 * committed fingerprint. Damaged codes go the same way and must throw StageCodeException with a
 * fitting reason. Pack builds codes by hand, with a correct checksum around one wrong part, to
 * reach the checks that lie behind the checksum.
 */
using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Roadline.Game.Editor;
using Roadline.Game.Stages;
using Roadline.Tools;

namespace Roadline.Game.Tests.Editor;

/// <summary>Stage codes: every shipped stage travels as a code and comes back the same stage, and a damaged code is refused with its reason.</summary>
public sealed class StageCodeTests
{
    /// <summary>
    /// Static fields are set in the order they are written, and FirstStage further down reads this
    /// one, so this must stay above it.
    /// </summary>
    private static readonly IReadOnlyList<StageSceneSource> Stages = StageLibrary.Load();

    /// <summary>
    /// Read on first use, so tests that need no fingerprint do not depend on the file.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, StageFingerprint>> Committed =
        new(() => StageFingerprints.Read(Path.Combine(AppContext.BaseDirectory, StageFingerprints.FileName)));

    public static TheoryData<int> StageIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Stages.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(StageIndices))]
    public void A_shipped_stage_comes_back_from_its_code_and_wins_with_the_same_fingerprint(int index)
    {
        var file = Stages[index].Stage;
        var json = File.ReadAllText(file.Path);
        var code = StageCode.Encode(json);

        Assert.StartsWith("roadline-v1.", code);
        Assert.True(code.Length <= 2000, $"{file.FileName}: {code.Length} characters");
        // Letters, digits, hyphen, underscore and dot pass through links and chat messages without
        // being escaped.
        Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.', $"'{c}' in the code"));

        var back = SharedStageCheck.FromCode(code);
        // The code carries the compact form of the JSON, so the result is compared with that and
        // not with the shipped file's own layout.
        Assert.Equal(StageCode.Compact(json), back.Json);
        Assert.Equal(file.Stroke, back.Stage.Stroke);
        Assert.Equal(file.Objects.Select(o => (o.Id, o.Prefab, o.Position, o.Rotation, o.Scale)), back.Stage.Objects.Select(o => (o.Id, o.Prefab, o.Position, o.Rotation, o.Scale)));
        Assert.True(back.Replay.Won, back.Replay.ToString());
        Assert.Equal(Committed.Value[file.FileName], StageFingerprints.Of(back.Replay));
    }

    private static readonly string FirstStage = File.ReadAllText(Stages[0].Stage.Path);

    /// <summary>A code of any bytes, made the way the game makes them, so that only the fault under test is wrong.</summary>
    private static string Pack(byte[] stage, int? claimedLength = null, byte compression = 1, string prefix = "roadline-v1.")
    {
        // The order of the bytes is one for the compression, four for the unpacked length with the
        // lowest byte first, the Brotli data, then four of checksum.
        using var packed = new MemoryStream();
        packed.WriteByte(compression);
        var length = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, claimedLength ?? stage.Length);
        packed.Write(length);
        // The Brotli stream must be closed before the checksum is taken, since closing it writes
        // out the last of the data. leaveOpen keeps the memory stream usable afterwards.
        using (var brotli = new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true)) brotli.Write(stage);
        // The checksum is the first four bytes of a SHA-256 over everything written so far, header
        // included, so a false length or compression still carries a matching checksum.
        packed.Write(SHA256.HashData(packed.ToArray()).AsSpan(0, 4));
        return prefix + Base64Url.EncodeToString(packed.ToArray());
    }

    private static string Losing()
    {
        // The first stage with its stroke drawn far below the gap: it reads, but the car falls.
        var stage = StageJson.Read("losing.json", FirstStage);
        return StageCode.Encode(StageJson.Write(stage with { Stroke = [new(-1f, -3f), new(1f, -3f)] }));
    }

    /// <summary>
    /// Codes are built by functions, so each is made when its own case runs. The bomb unpacks to
    /// 50,000,000 bytes but claims 60,000, which is within the limit of 65536, so it has to be
    /// stopped while unpacking. Four letters after the prefix give three bytes, fewer than the nine
    /// that header and checksum alone take.
    /// </summary>
    public static TheoryData<string, Func<string>, string> DamagedCodes() => new()
    {
        { "empty", () => "  ", "empty" },
        { "another game's text", () => "hello there", "not a Roadline stage code" },
        { "a newer game's code", () => StageCode.Encode(FirstStage).Replace("roadline-v1.", "roadline-v2."), "newer Roadline" },
        { "a version that is no number", () => "roadline-vX.AAAA", "is not a number" },
        { "the prefix alone", () => "roadline-v1.", "stage is missing" },
        { "cut off", () => StageCode.Encode(FirstStage)[..200], "checksum" },
        { "one letter changed", () => Flip(StageCode.Encode(FirstStage), 100), "checksum" },
        { "a character no code has", () => StageCode.Encode(FirstStage).Insert(50, "*"), "which a code never has" },
        { "far too long", () => "roadline-v1." + new string('A', StageCode.MaxCodeChars + 10), "longer than" },
        { "too short to hold a stage", () => "roadline-v1.AAAA", "too short" },
        { "an unknown compression", () => Pack(Encoding.UTF8.GetBytes(FirstStage), compression: 7), "compression" },
        { "claiming more than the limit", () => Pack(Encoding.UTF8.GetBytes(FirstStage), claimedLength: 10_000_000), "holds 1 to 65536" },
        { "a decompression bomb", () => Pack(new byte[50_000_000], claimedLength: 60_000), "more than the 60000 bytes" },
        { "fewer bytes than it claims", () => Pack(Encoding.UTF8.GetBytes(FirstStage), claimedLength: FirstStage.Length + 10), "unpacks to" },
        { "not text", () => Pack([0xff, 0xfe, 0xfd]), "not text" },
        { "not a stage", () => Pack(Encoding.UTF8.GetBytes("{\"name\": \"x\"}")), "stage code: top level.objects: is missing" },
        { "a stage whose stroke does not win", Losing, "recorded stroke does not win" },
    };

    /// <summary>
    /// The new letter always differs from the old one: A becomes B, and anything else becomes A.
    /// The length stays the same, so only the content is wrong.
    /// </summary>
    private static string Flip(string code, int at) => code[..at] + (code[at] == 'A' ? 'B' : 'A') + code[(at + 1)..];

    [Theory]
    [MemberData(nameof(DamagedCodes))]
    public void A_damaged_code_is_refused_with_its_reason(string what, Func<string> code, string reason)
    {
        var e = Assert.Throws<StageCodeException>(() => SharedStageCheck.FromCode(code()));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_code_broken_over_lines_by_a_chat_still_reads()
    {
        var code = StageCode.Encode(FirstStage);
        // Pieces of 60 characters are joined by a line break and two spaces, so the decoder has to
        // skip both kinds of white space, even inside the prefix or data.
        var wrapped = string.Join("\n  ", code.Chunk(60).Select(c => new string(c)));
        Assert.Equal(StageCode.Decode(code), StageCode.Decode(wrapped));
    }
}
