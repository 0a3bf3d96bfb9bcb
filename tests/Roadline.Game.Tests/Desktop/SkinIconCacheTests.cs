/*
 * Writes three small generated pictures through SkinIconCache and reads them back under matching
 * and differing keys, sizes and file contents. Each case works on one file in a temporary folder
 * of its own, since xUnit builds a new instance per case and Dispose removes the folder
 * afterwards. Two results are judged together: Read gives null for anything it will not use, and
 * the out text tells damage, which has a reason, from a plain miss, which has none.
 */
using Roadline.Desktop.Rendering;

namespace Roadline.Game.Tests.Desktop;

/// <summary>The skin icons kept beside the save: read back only when whole and made for this game, damage named.</summary>
public sealed class SkinIconCacheTests : IDisposable
{
    private const int W = 4, H = 3, N = 3;
    private readonly string _folder = Directory.CreateTempSubdirectory("roadline-icons-").FullName;
    private string PathOf => System.IO.Path.Combine(_folder, SkinIconCache.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Byte b of picture i is b * 7 + i * 31 cut to eight bits, over 48 bytes: picture 0 starts 0,
    /// 7 and picture 1 starts 31, 38, so pictures returned in the wrong order fail the comparison.
    /// </summary>
    private static byte[][] Pictures() =>
        Enumerable.Range(0, N).Select(i => Enumerable.Range(0, W * H * 4).Select(b => (byte)(b * 7 + i * 31)).ToArray()).ToArray();

    [Fact]
    public void Pictures_written_for_a_key_come_back_as_they_were_and_only_for_that_key()
    {
        var pictures = Pictures();
        SkinIconCache.Write(PathOf, "1.2|car:Jeep|x", W, H, pictures);

        var back = SkinIconCache.Read(PathOf, "1.2|car:Jeep|x", W, H, N, out var damage);
        Assert.Null(damage);
        Assert.NotNull(back);
        for (var i = 0; i < N; i++) Assert.Equal(pictures[i], back[i]);

        // Another version, or another set of skins: painted again, and that is no damage.
        Assert.Null(SkinIconCache.Read(PathOf, "1.3|car:Jeep|x", W, H, N, out damage));
        Assert.Null(damage);
        // No file yet: nothing to say either.
        Assert.Null(SkinIconCache.Read(PathOf + "-none", "1.2|car:Jeep|x", W, H, N, out damage));
        Assert.Null(damage);
        Assert.False(File.Exists(PathOf + ".tmp"));
    }

    /// <summary>
    /// The first two cases keep the file's opening bytes, so only the checksum can catch them; the
    /// last two fail at the start.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "checksum" },
        { "one picture byte changed", b => { b[b.Length / 2] ^= 0x40; return b; }, "checksum" },
        { "empty", _ => [], "does not start" },
        { "another file's bytes", _ => "{\"not\": \"icons\"}"u8.ToArray(), "does not start" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_what_is_wrong_with_it(string what, Func<byte[], byte[]> damageIt, string expected)
    {
        SkinIconCache.Write(PathOf, "k", W, H, Pictures());
        File.WriteAllBytes(PathOf, damageIt(File.ReadAllBytes(PathOf)));

        Assert.Null(SkinIconCache.Read(PathOf, "k", W, H, N, out var damage));
        Assert.True(damage?.Contains(expected, StringComparison.Ordinal) == true, $"{what}: {damage ?? "no damage reported"}");
    }

    [Fact]
    public void A_whole_file_of_other_sizes_is_refused_rather_than_read_as_these()
    {
        SkinIconCache.Write(PathOf, "k", W, H, Pictures());

        // The key matches here, so the sizes alone must refuse the file: W * 2 is the 8 in the
        // expected text.
        Assert.Null(SkinIconCache.Read(PathOf, "k", W * 2, H, N, out var damage));
        Assert.Contains("not 3 of 8 × 3", damage, StringComparison.Ordinal);
        Assert.Null(SkinIconCache.Read(PathOf, "k", W, H, N + 1, out damage));
        Assert.NotNull(damage);
    }
}
