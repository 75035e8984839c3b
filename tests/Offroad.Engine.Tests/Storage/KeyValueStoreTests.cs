using System.Text;
using Offroad.Engine.Storage;

namespace Offroad.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly StoreSandbox _box = new();

    public void Dispose() => _box.Dispose();

    KeyValueStore Reopen() => KeyValueStore.Open(_box.Dir);

    [Fact]
    public void Values_survive_a_reopen_exactly_and_keep_their_type()
    {
        float[] floats =
        [
            0.1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, -float.MaxValue, 16777215f,
            float.NaN, float.PositiveInfinity, float.NegativeInfinity, 3.4028235e38f, 1.17549435e-38f,
        ];
        int[] ints = [0, -1, int.MinValue, int.MaxValue, 300];

        var store = Reopen();
        for (int i = 0; i < ints.Length; i++) store.SetInt("i" + i, ints[i]);
        for (int i = 0; i < floats.Length; i++) store.SetFloat("f" + i, floats[i]);
        store.SetInt("LEVEL-1", 7);
        store.SetInt("ключ \"+<>\\", 9); // escaping and non-ASCII
        store.SetFloat("changed type", 2.5f);
        store.SetInt("changed type", 4);  // the later type replaces the earlier one
        store.Flush();

        var back = Reopen();
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], back.GetInt("i" + i));
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("f" + i)));
        Assert.Equal(7, back.GetInt("LEVEL-1"));
        Assert.Equal(9, back.GetInt("ключ \"+<>\\"));
        Assert.Equal(4, back.GetInt("changed type"));
        Assert.Equal(-1f, back.GetFloat("changed type", -1f));
        Assert.Empty(_box.Warnings);
    }

    [Fact]
    public void Reading_with_the_wrong_type_or_a_missing_key_gives_the_default()
    {
        var store = Reopen();
        store.SetInt("coins", 5);
        store.SetFloat("volume", 0.5f);

        Assert.Equal(-7, store.GetInt("volume", -7));
        Assert.Equal(0, store.GetInt("volume"));
        Assert.Equal(2.5f, store.GetFloat("coins", 2.5f));
        Assert.Equal(0f, store.GetFloat("coins"));
        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.True(store.HasKey("coins") && store.HasKey("volume"));
        Assert.False(store.HasKey("missing"));

        store.DeleteKey("coins");
        Assert.False(store.HasKey("coins"));
        Assert.Equal(3, store.GetInt("coins", 3));
        store.DeleteAll();
        Assert.False(store.HasKey("volume"));
        store.Flush();
        Assert.False(Reopen().HasKey("volume"));
    }

    [Fact]
    public void Only_a_real_change_makes_the_store_dirty_and_only_a_dirty_store_writes()
    {
        var store = Reopen();
        Assert.False(store.IsDirty);
        store.FlushIfDirty();
        Assert.False(File.Exists(_box.PrefsFile)); // nothing to save yet

        store.SetInt("a", 1);
        store.SetFloat("b", 0.5f);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.True(File.Exists(_box.PrefsFile));

        // Deleting the file behind the store's back shows whether a flush writes.
        File.Delete(_box.PrefsFile);
        store.SetInt("a", 1);
        store.SetFloat("b", 0.5f);
        store.DeleteKey("never set");
        Assert.False(store.IsDirty);
        store.FlushIfDirty();
        store.Flush();
        Assert.False(File.Exists(_box.PrefsFile));

        store.SetFloat("b", -0.5f);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.Equal(-0.5f, Reopen().GetFloat("b"));
        Assert.False(File.Exists(_box.PrefsFile + ".tmp"));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(float.NaN, float.NaN, false)] // NaN != NaN, yet nothing changed
    [InlineData(0f, -0f, true)]               // equal numbers, different values on disk
    public void Floats_are_compared_bit_for_bit(float first, float second, bool changes)
    {
        var store = KeyValueStore.InMemory();
        store.SetFloat("x", first);
        store.Flush();
        Assert.False(store.IsDirty);

        store.SetFloat("x", second);
        Assert.Equal(changes, store.IsDirty);

        store.Flush();
        store.SetInt("x", BitConverter.SingleToInt32Bits(second)); // same bits, other type
        Assert.True(store.IsDirty);
    }

    public static TheoryData<string, byte[]> CorruptFiles()
    {
        var valid = """{"version":1,"ints":{"COINSEARNED":300},"floats":{"sounds":1}}""";
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7F] },
            { "truncated", Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]) },
            { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "no version", Encoding.UTF8.GetBytes("""{"ints":{"a":1}}""") },
            { "future version", Encoding.UTF8.GetBytes("""{"version":2,"ints":{"a":1}}""") },
            { "ints not an object", Encoding.UTF8.GetBytes("""{"version":1,"ints":[1]}""") },
            { "string int", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"a":"1"}}""") },
            { "fractional int", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"a":1.5}}""") },
            { "int overflow", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"a":2147483648}}""") },
            { "float overflow", Encoding.UTF8.GetBytes("""{"version":1,"floats":{"a":1e39}}""") },
            { "key of both types", Encoding.UTF8.GetBytes("""{"version":1,"ints":{"a":1},"floats":{"a":1}}""") },
        };
        // Valid JSON, but bigger than the store accepts.
        var huge = new StringBuilder("""{"version":1,"ints":{""");
        for (int i = 0; huge.Length <= KeyValueStore.MaxFileBytes; i++) huge.Append($"\"key{i}\":{i},");
        huge.Append("\"last\":0}}");
        data.Add("over 4 MiB", Encoding.UTF8.GetBytes(huge.ToString()));
        return data;
    }

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_a_warning_and_defaults_are_read(string name, byte[] content)
    {
        File.WriteAllBytes(_box.PrefsFile, content);

        var store = Reopen();

        Assert.Equal(0, store.GetInt("COINSEARNED"));
        Assert.Equal(1f, store.GetFloat("sounds", 1f));
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(_box.PrefsFile));
        var copy = Assert.Single(_box.CorruptCopies());
        Assert.Equal(content, File.ReadAllBytes(copy));
        var warning = Assert.Single(_box.Warnings);
        Assert.Contains(_box.PrefsFile, warning);
        Assert.Contains(copy, warning);

        // The store carries on normally after that.
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, Reopen().GetInt("a"));
        Assert.Single(_box.CorruptCopies());
        _ = name; // only names the case
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_copy()
    {
        File.WriteAllText(_box.PrefsFile, "first");
        Reopen();
        File.WriteAllText(_box.PrefsFile, "second");
        Reopen();

        var copies = _box.CorruptCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, copies);
    }

    [Fact]
    public void Reading_tolerates_what_a_hand_edit_or_older_save_may_contain_but_skips_long_keys()
    {
        var longKey = new string('k', KeyValueStore.MaxKeyLength + 1);
        var okKey = new string('k', KeyValueStore.MaxKeyLength);
        File.WriteAllText(_box.PrefsFile,
            "\uFEFF" + """{"version":1,"extra":{"x":[1]},"ints":{""" +
            $"\"{longKey}\":1,\"{okKey}\":2,\"a\":3" + """},"floats":{"b":"NaN","c":2}}""");
        File.WriteAllText(_box.PrefsFile + ".tmp", "{\"version\":1,\"ints\":{\"a\""); // an interrupted save

        var store = Reopen();

        Assert.False(store.HasKey(longKey));
        Assert.Equal(2, store.GetInt(okKey));
        Assert.Equal(3, store.GetInt("a"));
        Assert.True(float.IsNaN(store.GetFloat("b")));
        Assert.Equal(2f, store.GetFloat("c"));
        Assert.Empty(_box.CorruptCopies());
        Assert.False(File.Exists(_box.PrefsFile + ".tmp"));
        Assert.Contains(_box.Warnings, w => w.Contains("longer than 256"));
        Assert.Throws<ArgumentException>(() => store.SetInt(longKey, 1));
    }

    [Theory]
    [InlineData("file/sub")]  // the parent is a regular file
    [InlineData("file")]      // the directory itself is a regular file
    public void An_unusable_directory_throws_a_store_exception_naming_it(string relative)
    {
        File.WriteAllText(Path.Combine(_box.Dir, "file"), "not a directory");
        var dir = Path.Combine(_box.Dir, relative);

        var ex = Assert.Throws<StoreException>(() => KeyValueStore.Open(dir));

        Assert.Contains(dir, ex.Message);
        Assert.NotNull(ex.InnerException);
        Assert.Contains(ex.InnerException!.Message, ex.Message); // the OS reason
    }

    [Fact]
    public void Open_creates_missing_directories_and_leaves_no_probe_behind()
    {
        var dir = Path.Combine(_box.Dir, "a", "b");
        var store = KeyValueStore.Open(dir);
        Assert.Equal(Path.Combine(dir, "prefs.json"), store.FilePath);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Null(KeyValueStore.InMemory().FilePath);
    }
}
