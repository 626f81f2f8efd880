/*
 * Checks, in a real temporary folder, how a file is replaced through a temporary neighbour and a
 * rename, how damaged or corrected data is kept under stamped names, and how a folder is flushed.
 * xUnit builds a new instance for each test, so every test starts with an empty folder and Dispose
 * removes it. The failure tests put a directory where a file has to go, then look at what is left
 * in the folder.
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
        // A directory holding the target's name lets the temporary file be written but makes the
        // final rename fail.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1]));

        Assert.True(Directory.Exists(path));
        Assert.Equal(["data.sav"], folder.FileNames());
    }

    [Fact]
    public void A_failed_temporary_write_leaves_the_old_file_untouched()
    {
        string path = folder.File("data.sav");
        File.WriteAllBytes(path, [1, 2, 3]);
        // The directory holds the temporary file's own name, so the write fails before the rename
        // and the target is not touched.
        Directory.CreateDirectory(path + AtomicFile.TemporarySuffix);

        Exception? failure = Record.Exception(() => AtomicFile.WriteAllBytes(path, [4]));

        Assert.True(failure is IOException or UnauthorizedAccessException, $"unexpected {failure}");

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void Keeps_a_file_aside_under_a_stamped_name_counting_up_when_taken()
    {
        string path = folder.File("data.sav");
        var time = new DateTime(2026, 12, 23, 3, 45, 0);
        var kept = new List<string>();

        // The time is the same in each round, so the first name is free, the second round gets
        // "-2" and the third "-3". The file is written anew each time because KeepAside moves it
        // away.
        for (byte content = 1; content <= 3; content++)
        {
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

        // The file holds 9 but the bytes passed are 1 and 2, so the kept file shows that the copy
        // is made from the argument and not by reading the path again.
        string kept = AtomicFile.KeepCopyAside(path, [1, 2], "corrected", time);

        Assert.Equal(folder.File("data.sav.corrected-20261223-034500-2"), kept);
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(kept));
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(path));
        Assert.DoesNotContain(folder.FileNames(), n => n.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_is_flushed_where_the_system_allows_and_a_missing_one_is_not_an_error()
    {
        Assert.Equal(!OperatingSystem.IsWindows(), FolderFlush.TryFlush(folder.Path));
        Assert.False(FolderFlush.TryFlush(folder.File("missing")));
    }
}
