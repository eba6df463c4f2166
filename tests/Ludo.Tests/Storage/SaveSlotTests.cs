/*
 * Tests slots that keep one document of bytes, in a file or in memory, and a random source that
 * can be put back at a state it told earlier. A file slot is written, then flushed or disposed
 * before the test looks at the disk. Reading or writing also takes hold of the file for that slot,
 * and Dispose lets it go, so a test that plays a later run disposes the first slot before reading
 * through the next. The random tests draw a fixed mix of ranges and compare the numbers that
 * follow a Restore.
 */
using System.Text;
using Ludo.Engine;
using Ludo.Storage;
using Ludo.Tests.Fixtures;

namespace Ludo.Tests.Storage;

/// <summary>
/// The save slot in a file: what was written last is what the next run reads, whole; only a
/// regular file is read or replaced; a document the app cannot use is moved aside, not lost.
/// </summary>
public sealed class SaveSlotTests : TempFolderTest
{

    public SaveSlotTests() : base("slot") { }

    string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>
    /// Each call makes a separate slot, which stands for another run or another copy of the game.
    /// The callback locks the list, so lines reported from different threads cannot damage it.
    /// </summary>
    FileSaveSlot Slot(string name = "match.json") => new(PathOf(name), "Match", line => { lock (log) log.Add(line); });

    static byte[] Doc(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Null means that there is nothing to read, which an empty document would not give. The
    /// problem text is dropped, so tests that need it call Read themselves.
    /// </summary>
    static string? Text(ISaveSlot slot) => slot.Read(out _) is { } b ? Encoding.UTF8.GetString(b) : null;

    [Fact]
    public void The_last_document_written_is_what_the_next_run_reads_and_a_cleared_slot_reads_empty()
    {
        var slot = Slot();
        // A missing file is an ordinary start: no document, and no problem either.
        Assert.Null(slot.Read(out var problem));
        Assert.Null(problem);
        // No flush between the writes: i ends at 199, and Dispose has to see that this last
        // document is on disk.
        for (var i = 0; i < 200; i++) slot.Write(Doc("{\"turn\": " + i + "}"));
        slot.Dispose(); // the run ends

        slot = Slot();
        Assert.Equal("{\"turn\": 199}", Text(slot));
        Assert.Equal("{\"turn\": 199}", File.ReadAllText(PathOf("match.json")));
        // no temp file left, only the lock the slot takes
        Assert.Equal(new[] { "match.json", "match.json.lock" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());

        slot.Write(Doc("{\"turn\": 200}"));
        // The clear follows the write at once and must win, whether or not that write has reached
        // the file.
        slot.Clear();
        slot.Dispose();
        Assert.False(File.Exists(PathOf("match.json")));
        Assert.Null(Slot().Read(out _));
        Assert.Empty(log);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_left_as_it_is_and_the_document_stays_in_memory()
    {
        Directory.CreateDirectory(PathOf("match.json"));
        var slot = Slot();
        Assert.Null(slot.Read(out var problem));
        Assert.Null(problem);
        // Two writes and a flush against the folder, yet a single log line is expected for the
        // whole test.
        slot.Write(Doc("kept"));
        slot.Write(Doc("kept again"));
        slot.Flush();
        Assert.Equal("kept again", Text(slot));
        Assert.True(Directory.Exists(PathOf("match.json")));
        Assert.Empty(Directory.GetFileSystemEntries(PathOf("match.json")));
        var line = Assert.Single(log);
        Assert.StartsWith("Match: " + PathOf("match.json") + " is a folder", line);
    }

    [Fact]
    public void A_second_copy_finds_the_file_held_reads_nothing_and_keeps_its_own_in_memory_until_the_first_lets_go()
    {
        var first = Slot();
        Assert.Null(first.Read(out _));
        first.Write(Doc("the first copy's match"));
        first.Flush();

        var second = Slot();
        // A file held by another copy is not reported as a problem; KeptElsewhere and the log line
        // tell of it.
        Assert.Null(second.Read(out var problem));
        Assert.Null(problem);
        Assert.True(second.KeptElsewhere);
        var line = Assert.Single(log);
        Assert.Equal($"Match: {PathOf("match.json")} is open in another window of the game; it is left to that window, and this one keeps its own only while it is open", line);
        // Its own match comes and goes in memory; the first copy's file is never touched.
        second.Write(Doc("the second copy's match"));
        second.Flush();
        Assert.Equal("the second copy's match", Text(second));
        second.Clear();
        // Null because the file belongs to the first copy, so the second may not move it away.
        Assert.Null(second.SetAside(out _));
        Assert.Equal("the first copy's match", File.ReadAllText(PathOf("match.json")));
        Assert.Equal("the first copy's match", Text(first));

        // The first copy closes: the next read finds its match, and the file is the second's now.
        first.Dispose();
        // This read tries for the file again and takes it over, which is why KeptElsewhere is
        // checked only after it.
        Assert.Equal("the first copy's match", Text(second));
        Assert.False(second.KeptElsewhere);
        second.Write(Doc("the second copy's own"));
        second.Dispose();
        Assert.Equal("the second copy's own", File.ReadAllText(PathOf("match.json")));
        Assert.Single(log);
    }

    [Fact]
    public void A_copy_that_first_writes_while_another_holds_the_file_keeps_its_match_in_memory()
    {
        var first = Slot();
        // Reading is enough to hold the file, even though there is no document yet.
        Assert.Null(first.Read(out _));
        var second = Slot();
        second.Write(Doc("seated at once")); // a match seated from the command line
        second.Clear();
        second.Flush();
        Assert.False(File.Exists(PathOf("match.json")));
        Assert.Single(log);
        // Nothing kept there: the second copy has nothing to be told of.
        Assert.Null(second.Read(out _));
        // False although the first copy still holds the slot, because it has saved no document. In
        // the test above there was one, and the flag was true.
        Assert.False(second.KeptElsewhere);
        first.Dispose();
        second.Dispose();
    }

    [Fact]
    public void Through_a_symbolic_link_the_file_it_leads_to_is_kept_and_the_link_stays()
    {
        Directory.CreateDirectory(PathOf("real"));
        // The relative target is resolved from the link's own folder. The file it names does not
        // exist yet, so the write has to create it there.
        File.CreateSymbolicLink(PathOf("match.json"), Path.Combine("real", "match.json"));
        var slot = Slot();
        slot.Write(Doc("through the link"));
        slot.Dispose();
        // LinkTarget is null for a regular file, so this fails if the save replaced the link
        // itself.
        Assert.NotNull(new FileInfo(PathOf("match.json")).LinkTarget);
        Assert.Equal("through the link", File.ReadAllText(PathOf(Path.Combine("real", "match.json"))));
        Assert.Equal("through the link", Text(Slot()));
    }

    [Fact]
    public void A_document_set_aside_is_moved_out_of_the_way_and_a_second_one_does_not_take_its_place()
    {
        File.WriteAllText(PathOf("match.json"), "first");
        var slot = Slot();
        Assert.Equal(PathOf("match.json.corrupt"), slot.SetAside(out _));
        // Written past the slot, to put a new document where the first one was while the .corrupt
        // name is already taken.
        File.WriteAllText(PathOf("match.json"), "second");
        var second = slot.SetAside(out _)!;
        Assert.StartsWith(PathOf("match.json.corrupt-"), second);
        Assert.Equal("first", File.ReadAllText(PathOf("match.json.corrupt")));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.Null(slot.Read(out _));
        // Nothing is left to move, so the result is null and the reason comes through the out
        // value.
        Assert.Null(slot.SetAside(out var why));
        Assert.NotNull(why);
    }

    [Fact]
    public void A_file_too_large_to_be_the_apps_is_not_read()
    {
        // One byte over the limit is enough to be refused, and unlike a missing file it gives a
        // problem text.
        File.WriteAllBytes(PathOf("match.json"), new byte[FileSaveSlot.MaxBytes + 1]);
        Assert.Null(Slot().Read(out var problem));
        Assert.Equal($"is too large ({FileSaveSlot.MaxBytes + 1} bytes)", problem);
    }

    [Fact]
    public void A_write_that_fails_says_so_once_and_the_file_that_was_there_is_left_whole()
    {
        // The folder cannot take the temp file: it is a file itself.
        File.WriteAllText(PathOf("blocker"), "not a folder");
        var slot = Slot(Path.Combine("blocker", "match.json"));
        // Flushing inside the loop gives each of the 20 documents its own chance to fail, so the
        // single line shows that repeats stay quiet.
        for (var i = 0; i < 20; i++)
        {
            slot.Write(Doc("doc " + i));
            slot.Flush();
        }
        var line = Assert.Single(log);
        Assert.StartsWith("Match: could not write " + PathOf(Path.Combine("blocker", "match.json")), line);
        Assert.Equal("not a folder", File.ReadAllText(PathOf("blocker")));
    }

    [Fact]
    public void Temp_files_that_writes_killed_midway_left_go_when_the_slot_is_next_read()
    {
        File.WriteAllText(PathOf("match.json"), "kept");
        var dead = PathOf("match.json.2147483646.tmp"); // no such process
        File.WriteAllText(dead, "half a docu");
        // The read does the cleaning: it removes the dead temp file and still returns the real
        // document.
        Assert.Equal("kept", Text(Slot()));
        Assert.False(File.Exists(dead));
    }

    [Fact]
    public void The_memory_slot_keeps_the_last_document_and_what_was_set_aside()
    {
        var slot = new MemorySaveSlot();
        // Longer than the second, so a tail left over from it would show in the text read back.
        slot.Write(Doc("a much longer first document than the second"));
        slot.Write(Doc("second"));
        Assert.Equal("second", Text(slot));
        Assert.Equal("memory (set aside)", slot.SetAside(out _));
        Assert.True(slot.IsEmpty);
        Assert.Equal(Doc("second"), slot.SetAsideDocument);
    }
}

public class SystemRandomTests
{
    /// <summary>
    /// Cycles through four kinds of draw, starting again at i = 0 on each call. Two sequences can
    /// be compared only if they start at the same place in that cycle.
    /// </summary>
    static List<double> Draw(IRandomSource r, int n)
    {
        var values = new List<double>();
        for (var i = 0; i < n; i++)
        {
            values.Add((i % 4) switch
            {
                0 => r.Range(0, 38),
                1 => r.Range(-1f, 1f),
                2 => r.Range(5, 5), // an empty range draws nothing
                _ => r.Range(int.MinValue, int.MaxValue), // wider than int.MaxValue: two steps
            });
        }
        return values;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(null)]
    public void A_source_put_back_at_a_state_it_told_draws_the_same_numbers_again(int? seed)
    {
        var first = new SystemRandom(seed);
        Draw(first, 1001);
        var state = ((IRandomSource)first).State!.Value;
        var after = Draw(first, 500);

        // Another seed and another position, so the numbers can match only if the state carries
        // everything the source needs.
        var other = new SystemRandom(seed: 12345);
        Draw(other, 17);
        Assert.True(((IRandomSource)other).Restore(state));
        Assert.Equal(after, Draw(other, 500));
        Assert.Equal(((IRandomSource)first).State, ((IRandomSource)other).State);
    }

    /// <summary>
    /// One below the start, one above the largest count allowed, and the largest long, to which
    /// nothing can be added without overflow.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(RandomState.MaxTaken + 1)]
    [InlineData(long.MaxValue)]
    public void A_state_before_the_start_or_too_far_on_to_step_to_is_not_gone_back_to(long taken)
    {
        var source = new SystemRandom(seed: 3);
        Draw(source, 12);
        var where = ((IRandomSource)source).State;
        // 12 is a multiple of 4, so the second half of 24 draws has the same kinds in the same
        // order as a new call for 12.
        var next = Draw(new SystemRandom(seed: 3), 24).Skip(12).ToList();

        // 99 is not this source's seed, so a refused restore that had already changed part of the
        // state would show in the two checks below.
        Assert.False(((IRandomSource)source).Restore(new RandomState(99, taken)));
        Assert.Equal(where, ((IRandomSource)source).State);
        Assert.Equal(next, Draw(source, 12));
    }
}
