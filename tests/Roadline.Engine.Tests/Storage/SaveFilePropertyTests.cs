/*
 * Checks SaveFileStore against generated input instead of chosen examples, using CsCheck. One
 * property saves random keys and records and expects a second store to load the same ones; the
 * other opens a store on arbitrary bytes and expects the file to be left alone or set aside with
 * its bytes intact. Each sample makes its own TempFolder, so samples cannot affect one another.
 */
using CsCheck;
using Roadline.Engine.Storage;

namespace Roadline.Engine.Tests.Storage;

public class SaveFilePropertyTests
{
    [Fact]
    public void Values_saved_by_one_store_are_loaded_by_the_next()
    {
        // Between 0 and 8 entries, so a store that was never written to is covered as well.
        var entries = Gen.String.Dictionary(Gen.Select(Gen.Int, Gen.String, Gen.Double, (i, s, d) => new Entry(i, s, d)))[0, 8];

        entries.Sample(values =>
        {
            using var temp = new TempFolder();
            var store = SaveFileStore.Open(temp.Path);
            foreach (var (key, value) in values) Assert.True(store.Save(key, value));

            var reread = SaveFileStore.Open(temp.Path);

            // Both sides are sorted, so the order in which the store lists its keys does not
            // matter.
            Assert.Equal(values.Keys.Order(StringComparer.Ordinal), reread.Keys.Order(StringComparer.Ordinal));
            foreach (var (key, value) in values) Assert.Equal(value, reread.Load<Entry?>(key, null));
        }, iter: 200);
    }

    [Fact]
    public void Any_bytes_in_the_save_file_either_load_or_are_set_aside_unchanged()
    {
        // Half-valid input comes from Spoil, which limits the cut to the file's length: ValidFile
        // has 103 bytes, so a cut of 150 keeps it whole and adds only the noise.
        var contents = Gen.OneOf(
            Gen.Byte.Array[0, 64],
            Gen.Select(Gen.Int[0, 200], Gen.Byte.Array[0, 8], (cut, noise) => Spoil(ValidFile, cut, noise)));

        contents.Sample(bytes =>
        {
            using var temp = new TempFolder();
            var main = temp.File("save.json");
            File.WriteAllBytes(main, bytes);

            var store = SaveFileStore.Open(temp.Path);

            var setAside = Directory.GetFiles(temp.Path, "save.json.corrupt-*");
            // Whether the bytes count as readable is left to the store; the test only demands that
            // the outcome is one of two consistent states.
            if (File.Exists(main))
            {
                Assert.Empty(setAside);
                Assert.Equal(bytes, File.ReadAllBytes(main));
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(setAside)));
                Assert.Empty(store.Keys);
            }
        }, iter: 300);
    }

    public sealed record Entry(int Number, string Text, double Ratio);

    private static readonly byte[] ValidFile =
        """{ "formatVersion": 1, "values": { "data": { "progress": 3, "unlocked": [true, false] }, "money": 12 } }"""u8.ToArray();

    // A valid file cut short and followed by noise: closer to a torn write than random bytes are.
    private static byte[] Spoil(byte[] valid, int cut, byte[] noise) => [.. valid.AsSpan(0, Math.Min(cut, valid.Length)), .. noise];
}
