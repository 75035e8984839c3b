/*
 * Exercises KeyValueStore through its public calls and the prefs.json file it keeps: round trips,
 * dirty tracking, recovery from damaged files, and refusal of places it cannot use. xUnit builds a
 * new instance of the class for every test case, so each case starts with an empty StoreSandbox
 * directory and no recorded log lines. A typical test sets values and flushes, or writes the file
 * by hand, then opens another store with Reopen, so the checks see what reached the disk and not
 * what the first store holds in memory.
 */
using System.Text;
using Offroad.Engine.Storage;

namespace Offroad.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    readonly StoreSandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// The new store knows only what has been flushed; changes still pending in an earlier store
    /// are not seen.
    /// </summary>
    KeyValueStore Reopen() => KeyValueStore.Open(_box.Dir);

    [Fact]
    public void Values_survive_a_reopen_exactly_and_keep_their_type()
    {
        // These are the values a text format loses most easily: the sign of zero, the smallest and
        // largest magnitudes, fractions with no short exact form, and NaN and the infinities,
        // which JSON numbers cannot express.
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
        // Bits are compared because 0 and -0 count as equal as numbers, which would hide a lost
        // sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(back.GetFloat("f" + i)));
        Assert.Equal(7, back.GetInt("LEVEL-1"));
        Assert.Equal(9, back.GetInt("ключ \"+<>\\"));
        Assert.Equal(4, back.GetInt("changed type"));
        // Setting the int removed the float under that key, so the float read falls back to its
        // default.
        Assert.Equal(-1f, back.GetFloat("changed type", -1f));
        Assert.Empty(_box.Warnings);
    }

    [Fact]
    public void Reading_with_the_wrong_type_or_a_missing_key_gives_the_default()
    {
        var store = Reopen();
        store.SetInt("coins", 5);
        store.SetFloat("volume", 0.5f);

        // A stored 0.5 is not converted to an int; the caller's default comes back, or 0 when none
        // is given.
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
        // Deletions need a flush like any other change, or the reopened store would still find the
        // key.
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
        // Setting the values already held and deleting a key that does not exist both leave the
        // store clean, so even the plain Flush below writes nothing.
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
        // A save is written to the .tmp file and then renamed over prefs.json, so none may remain
        // after a flush.
        Assert.False(File.Exists(_box.PrefsFile + ".tmp"));
    }

    [Fact]
    public void Saving_a_changed_value_during_play_allocates_nothing_and_lands_on_disk()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a save opens a managed file handle
        var store = Reopen();
        // Both keys exist before measuring, so the loop only replaces a value and never adds a
        // key.
        store.SetInt("COINSEARNED", 0);
        store.SetFloat("sounds", 1f);
        store.Flush(); // the first save sizes the buffers
        // The counter covers this thread only, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Counting to 20 takes the number from one digit to two, so the saved text also grows
        // during the measured part.
        for (int coins = 1; coins <= 20; coins++)
        {
            store.SetInt("COINSEARNED", coins);
            store.FlushIfDirty();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.False(store.IsDirty);
        Assert.Equal(20, Reopen().GetInt("COINSEARNED"));
        Assert.False(File.Exists(_box.PrefsFile + ".tmp"));

        store.SetInt("a new key", 5); // a new key is sorted in
        store.Flush();
        Assert.Equal(5, Reopen().GetInt("a new key"));
    }

    [Theory]
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(float.NaN, float.NaN, false)] // NaN != NaN, yet nothing changed
    [InlineData(0f, -0f, true)]               // equal numbers, different values on disk
    public void Floats_are_compared_bit_for_bit(float first, float second, bool changes)
    {
        // An in-memory store tracks changes the same way, and Flush clears its dirty flag without
        // any file.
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
        // A well-formed file; cutting it in half below makes the truncated case.
        var valid = """{"version":1,"ints":{"COINSEARNED":300},"floats":{"sounds":1}}""";
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7F] },
            { "truncated", Encoding.UTF8.GetBytes(valid[..(valid.Length / 2)]) },
            { "array", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "future version", Encoding.UTF8.GetBytes("""{"version":2,"ints":{"a":1}}""") },
            { "not UTF-8", [.. Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a"), 0xFF, .. Encoding.UTF8.GetBytes("\":1}}")] },
        };
        // Valid JSON, but bigger than the store accepts.
        var huge = new StringBuilder("""{"version":1,"ints":{""");
        // The text is plain ASCII, so its length in characters is its size in bytes. The closing
        // entry after the loop has no trailing comma, which keeps the JSON valid and leaves size
        // as the only reason to refuse it.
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

        // Nothing is salvaged from a corrupt file: the truncated case still contains COINSEARNED,
        // and the future version holds "a", yet neither is read.
        Assert.Equal(0, store.GetInt("COINSEARNED"));
        Assert.Equal(1f, store.GetFloat("sounds", 1f));
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(_box.PrefsFile));
        var copy = Assert.Single(_box.CorruptCopies());
        // The file is moved as it is, byte for byte, so its content can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(copy));
        var warning = Assert.Single(_box.Warnings);
        Assert.Contains(_box.PrefsFile, warning);
        Assert.Contains(copy, warning);

        // The store carries on normally after that.
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, Reopen().GetInt("a"));
        // Opening the healthy file adds no second copy.
        Assert.Single(_box.CorruptCopies());
        _ = name; // only names the case
    }

    /// <summary>JSON objects with one thing damaged; each also holds LEVEL0 = 4 and (but for a broken "floats") Quality = 2.5, which must survive.</summary>
    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "\"version\"", """{"version":"1","ints":{"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"version\"", """{"version":null,"ints":{"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"version\"", """{"version":true,"ints":{"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"version\"", """{"version":[1],"ints":{"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"version\"", """{"version":{},"ints":{"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"version\"", """{"ints":{"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"ints\".\"COINSEARNED\"", """{"version":1,"ints":{"COINSEARNED":"500","LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"ints\".\"COINSEARNED\"", """{"version":1,"ints":{"COINSEARNED":1.5,"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"ints\".\"COINSEARNED\"", """{"version":1,"ints":{"COINSEARNED":2147483648,"LEVEL0":4},"floats":{"Quality":2.5}}""" },
        { "\"floats\".\"sounds\"", """{"version":1,"ints":{"LEVEL0":4},"floats":{"sounds":1e39,"Quality":2.5}}""" },
        { "\"floats\".\"sounds\"", """{"version":1,"ints":{"LEVEL0":4},"floats":{"sounds":false,"Quality":2.5}}""" },
        { "\"floats\".\"LEVEL0\"", """{"version":1,"ints":{"LEVEL0":4},"floats":{"LEVEL0":1,"Quality":2.5}}""" },
        { "\"floats\"", """{"version":1,"ints":{"LEVEL0":4},"floats":[2.5]}""" },
    };

    /// <summary>
    /// Unlike the corrupt files, these parse as JSON objects, so only the bad entry is lost.
    /// 2147483648 is one more than an int holds, and 1e39 is beyond the largest float, about
    /// 3.4e38. When a key appears under both types, the int stays and the float is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_value_is_dropped_with_a_warning_and_the_rest_is_kept(string named, string text)
    {
        File.WriteAllText(_box.PrefsFile, text);

        var store = Reopen();

        Assert.Equal(4, store.GetInt("LEVEL0"));
        // The row whose "floats" is an array has no Quality to keep, so the default 0 is expected
        // there.
        Assert.Equal(text.Contains("\"Quality\"") ? 2.5f : 0f, store.GetFloat("Quality"));
        Assert.False(store.HasKey("COINSEARNED"));
        Assert.False(store.HasKey("sounds"));
        // The file counts as damaged, not corrupt, so it gets a copy under a different name.
        Assert.Empty(_box.CorruptCopies());
        var warning = Assert.Single(_box.Warnings);
        Assert.Contains(_box.PrefsFile, warning);
        // The warning names the place as quoted section and key, such as "ints"."COINSEARNED".
        Assert.Contains(named, warning);
        // The next save leaves the damage out, so the file as it was is kept beside it.
        var copy = Assert.Single(Directory.GetFiles(_box.Dir, "prefs.json.damaged-*"));
        Assert.Equal(text, File.ReadAllText(copy));
        Assert.Contains(copy, warning);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_copy()
    {
        // Neither text is JSON, so each open moves the file aside. The two opens follow at once,
        // so the copies' names must differ even when made moments apart.
        File.WriteAllText(_box.PrefsFile, "first");
        Reopen();
        File.WriteAllText(_box.PrefsFile, "second");
        Reopen();

        // Directory listings come in no guaranteed order, hence the sort.
        var copies = _box.CorruptCopies().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first", "second" }, copies);
    }

    [Fact]
    public void Reading_tolerates_what_a_hand_edit_or_older_save_may_contain_but_skips_long_keys()
    {
        // One character over the limit and exactly at it: with a limit of 256, the key of 257 is
        // skipped and the key of 256 is read.
        var longKey = new string('k', KeyValueStore.MaxKeyLength + 1);
        var okKey = new string('k', KeyValueStore.MaxKeyLength);
        // Besides the keys, the text holds a leading byte order mark, an unknown section, a NaN
        // written as a string and a float written without a decimal point.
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
        // The leftover of an interrupted save is deleted on opening, and the values come from
        // prefs.json.
        Assert.False(File.Exists(_box.PrefsFile + ".tmp"));
        Assert.Contains(_box.Warnings, w => w.Contains("longer than 256"));
        // Reading skips a long key with a warning, but setting one throws.
        Assert.Throws<ArgumentException>(() => store.SetInt(longKey, 1));
    }

    [Theory]
    [InlineData("prefs.json", "directory")]
    [InlineData("prefs.json.tmp", "directory")]
    [InlineData("prefs.json", "FIFO")]
    [InlineData("prefs.json.tmp", "FIFO")]
    [InlineData("prefs.json", "device")]
    public async Task Something_other_than_a_file_in_the_stores_place_is_refused_when_it_opens(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return; // FIFOs and /dev/null as this test makes them
        var path = Path.Combine(_box.Dir, name);
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "FIFO": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
            // The link is followed, so the store must report what it points to, a device.
            default: File.CreateSymbolicLink(path, "/dev/null"); break;
        }

        // Reading a FIFO would block start-up for ever: the open must not even try.
        var open = Task.Run(Reopen);
        // The delay turns a blocked open into a failed test after 20 seconds instead of a hung
        // run.
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, "opening the store blocked");
        var ex = await Assert.ThrowsAsync<StoreException>(() => open);
        Assert.Contains($"'{path}' is a {kind}", ex.Message);
    }

    [Fact]
    public void A_dangling_link_in_the_stores_place_is_no_file_yet()
    {
        // Both links point at nothing, so the store should start empty, as if neither existed.
        File.CreateSymbolicLink(_box.PrefsFile, Path.Combine(_box.Dir, "moved away"));
        File.CreateSymbolicLink(_box.PrefsFile + ".tmp", Path.Combine(_box.Dir, "elsewhere"));

        var store = Reopen();
        Assert.False(store.HasKey("COINSEARNED"));
        store.SetInt("COINSEARNED", 5);
        store.Flush();

        // This checks log lines of every level, so a dangling link must pass without even an
        // informational message.
        Assert.Empty(_box.Lines);
        Assert.Equal(5, Reopen().GetInt("COINSEARNED"));
        Assert.Null(new FileInfo(_box.PrefsFile).LinkTarget); // the save replaced the link
        // Had the save written through the .tmp link, its target would now exist.
        Assert.False(File.Exists(Path.Combine(_box.Dir, "elsewhere")));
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
        // The system's own message is repeated in the outer one, so the reason shows even where
        // only that message is printed.
        Assert.Contains(ex.InnerException!.Message, ex.Message); // the OS reason
    }

    [Fact]
    public void Open_creates_missing_directories_and_leaves_no_probe_behind()
    {
        var dir = Path.Combine(_box.Dir, "a", "b");
        var store = KeyValueStore.Open(dir);
        Assert.Equal(Path.Combine(dir, "prefs.json"), store.FilePath);
        // An empty directory shows that opening creates no prefs.json; the file first appears with
        // a save.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Null(KeyValueStore.InMemory().FilePath);
    }
}
