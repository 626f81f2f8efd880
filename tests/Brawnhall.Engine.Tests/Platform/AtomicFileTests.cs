/*
 * Exercises AtomicFile and FolderFlush on files in a temporary folder. xUnit makes a new instance
 * for each test and disposes it afterwards, so each test starts with a folder of its own. The
 * tests cover replacing a file by way of a temporary one beside it, keeping old versions aside
 * under a tag, a time stamp and a number, and clearing temporaries left behind. Failures are
 * provoked by putting a directory where a file has to go, and the folder listing then shows what
 * remains.
 */
using Brawnhall.Engine.Platform;

namespace Brawnhall.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Replaces_an_existing_file_and_leaves_nothing_else()
    {
        string path = folder.File("data.sav");
        // The old content is longer than the new, so writing over it in place without cutting it
        // short would leave 9, 8, 3, 4, 5, 6.
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6]);

        AtomicFile.WriteAllBytes(path, [9, 8]);

        Assert.Equal(new byte[] { 9, 8 }, File.ReadAllBytes(path));
        Assert.Equal(["data.sav"], folder.FileNames());
    }

    [Fact]
    public void Creates_the_file_and_its_missing_folder()
    {
        string path = Path.Combine(folder.Path, "new", "data.sav");

        AtomicFile.WriteAllBytes(path, [7]);

        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_rename_removes_the_temporary_file()
    {
        string path = folder.File("data.sav");
        // A directory holding the target name lets the temporary file be written but makes the
        // rename onto it fail.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1]));

        Assert.True(Directory.Exists(path));
        // The one entry left is the directory itself, so the listing includes directories and
        // would also show a forgotten temporary.
        Assert.Equal(["data.sav"], folder.FileNames());
    }

    [Fact]
    public void A_failed_temporary_write_leaves_the_old_file_untouched()
    {
        string path = folder.File("data.sav");
        File.WriteAllBytes(path, [1, 2, 3]);
        // This takes the temporary file's own name, so the write fails before the target is
        // touched. It relies on that name being the path plus TemporarySuffix.
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);

        Exception? failure = Record.Exception(() => AtomicFile.WriteAllBytes(path, [4]));

        // UnauthorizedAccessException does not derive from IOException, so both have to be
        // accepted here.
        Assert.True(failure is IOException or UnauthorizedAccessException, $"unexpected {failure}");

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Keeps_a_file_aside_under_a_stamped_name_counting_up_when_taken()
    {
        string path = folder.File("data.sav");
        var time = new DateTime(2026, 12, 23, 3, 45, 0);
        var kept = new List<string>();

        for (byte content = 1; content <= 3; content++)
        {
            // KeepAside moves the file away, so each pass has to create it again. The time stays
            // the same, so the second pass finds its name taken and adds -2, the third -3.
            File.WriteAllBytes(path, [content]);
            kept.Add(AtomicFile.KeepAside(path, "damaged", time));
        }

        Assert.Equal(
            [folder.File("data.sav.damaged-20261223-034500"), folder.File("data.sav.damaged-20261223-034500-2"),
             folder.File("data.sav.damaged-20261223-034500-3")],
            kept);
        Assert.False(File.Exists(path));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(kept[0]));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(kept[2]));
    }

    [Fact]
    public void Only_the_newest_few_copies_of_each_tag_stay_ordered_by_time_then_number_and_other_files_are_left()
    {
        string path = folder.File("data.sav");
        var earlier = new DateTime(2026, 12, 22, 23, 0, 0);
        var later = new DateTime(2026, 12, 23, 3, 45, 0);
        // Pruning must leave these three alone: two begin with the tag but do not go on as a stamp
        // with an optional number, and the third carries another tag.
        File.WriteAllBytes(folder.File("data.sav.damaged-20261223-034500-notes"), [0]);
        File.WriteAllBytes(folder.File("data.sav.damaged-by-hand"), [0]);
        File.WriteAllBytes(folder.File("data.sav.corrected-20261201-000000"), [0]);
        AtomicFile.KeepCopyAside(path, [1], "damaged", earlier);
        // Twelve in one second: "-10" comes after "-9", not after "-1".
        for (byte content = 2; content <= 13; content++) AtomicFile.KeepCopyAside(path, [content], "damaged", later);

        // Order sorts as text, which agrees with the numbers here only because 10, 11 and 12 have
        // the same number of digits.
        string[] damaged = folder.FileNames().Where(n => n.StartsWith("data.sav.damaged-2", StringComparison.Ordinal) && !n.EndsWith("-notes", StringComparison.Ordinal)).Order().ToArray();
        Assert.Equal(AtomicFile.KeptAsidePerTag, damaged.Length);
        // These names hold for a KeptAsidePerTag of 3; change the constant and this list has to
        // change with it.
        Assert.Equal(["data.sav.damaged-20261223-034500-10", "data.sav.damaged-20261223-034500-11", "data.sav.damaged-20261223-034500-12"], damaged);
        Assert.Equal(new byte[] { 13 }, File.ReadAllBytes(folder.File(damaged[2])));
        Assert.Contains("data.sav.damaged-20261223-034500-notes", folder.FileNames());
        Assert.Contains("data.sav.damaged-by-hand", folder.FileNames());
        Assert.Contains("data.sav.corrected-20261201-000000", folder.FileNames());
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_run_are_removed_and_nothing_else()
    {
        string path = folder.File("data.sav");
        string[] leftovers = ["data.sav.tmp", "data.sav.corrected-20261223-034500.tmp", "data.sav.damaged-20261223-034500-2.tmp"];
        // Near misses: data.savings.tmp shares the first letters but has no dot after data.sav,
        // and a kept copy without the suffix is no temporary.
        string[] others = ["data.sav", "data.sav.corrected-20261223-034500", "data.savings.tmp", "other.sav.tmp", "settings.json.tmp"];
        foreach (string name in leftovers.Concat(others)) File.WriteAllBytes(folder.File(name), [1]);

        IReadOnlyList<string> removed = AtomicFile.RemoveLeftoverTemporaries(path);

        // Both sides are sorted, so the order in which the files are found and removed does not
        // matter.
        Assert.Equal(leftovers.Order(), removed.Select(Path.GetFileName).Order());
        Assert.Equal(others.Order(), folder.FileNames().Order());
        Assert.Empty(AtomicFile.RemoveLeftoverTemporaries(folder.File("missing/data.sav")));
    }

    [Fact]
    public void Keeping_aside_a_missing_file_fails()
    {
        Assert.Throws<FileNotFoundException>(() => AtomicFile.KeepAside(folder.File("none.sav"), "damaged", DateTime.Now));
    }

    [Fact]
    public void Keeping_a_copy_aside_leaves_the_file_and_writes_the_bytes_read_under_the_next_free_name()
    {
        string path = folder.File("data.sav");
        var time = new DateTime(2026, 12, 23, 3, 45, 0);
        File.WriteAllBytes(path, [9]);
        File.WriteAllBytes(folder.File("data.sav.corrected-20261223-034500"), [8]);

        // The bytes given differ from those in the file, so the check below shows that the copy is
        // made from the argument and not by reading the file again.
        string kept = AtomicFile.KeepCopyAside(path, [1, 2], "corrected", time);

        Assert.Equal(folder.File("data.sav.corrected-20261223-034500-2"), kept);
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(kept));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        Assert.DoesNotContain(folder.FileNames(), n => n.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_is_flushed_where_the_system_allows_and_a_missing_one_is_not_an_error()
    {
        // The expected value depends on the system: false on Windows, true elsewhere. A missing
        // folder gives false on both and does not throw.
        Assert.Equal(!OperatingSystem.IsWindows(), FolderFlush.TryFlush(folder.Path));
        Assert.False(FolderFlush.TryFlush(folder.File("missing")));
    }
}
