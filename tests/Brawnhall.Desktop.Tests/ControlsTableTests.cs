/*
 * Compares the README's Markdown table with rows built from the default bindings, cell by cell and
 * in order, so changing either side alone fails the test.
 */
using Brawnhall.Desktop.Controls;
using Brawnhall.Desktop.Shell;

namespace Brawnhall.Desktop.Tests;

/// <summary>The README's table of controls is the one the game shows on F1.</summary>
public class ControlsTableTests
{
    [Fact]
    public void The_readme_lists_every_control_the_game_shows_and_no_other()
    {
        string[] readme = File.ReadAllLines(FindReadme());
        int header = Array.FindIndex(readme, line => line.StartsWith("| Action | Mouse | Keyboard | Gamepad |", StringComparison.Ordinal));
        Assert.True(header >= 0, "The README has no table of controls.");
        // Skips the header and the divider under it, then stops at the first line without a
        // leading bar, so a blank line ends the table.
        string[] rows = [.. readme.Skip(header + 2).TakeWhile(line => line.StartsWith('|'))];

        string[] shown = [.. ControlsTable.Rows(ControlBindings.Defaults).Select(r => $"| {r.Action} | {r.Mouse} | {r.Keyboard} | {r.Gamepad} |")];

        Assert.Equal(shown, rows);
    }

    static string FindReadme()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "README.md");
            // The solution file must lie beside it, so a README in a folder further down is passed
            // over.
            if (File.Exists(candidate) && File.Exists(Path.Combine(folder.FullName, "Brawnhall.slnx"))) return candidate;
        }
        throw new FileNotFoundException("No README.md above the test's folder.");
    }
}
