/*
 * Checks that the font atlases list a glyph for the characters in the texts of the startup scene.
 * The test builds that scene over a temporary data folder, steps it one frame, gathers the
 * contents of its text components and upgrade rows, and looks each code point up in the set from
 * UiFonts.Codepoints. The scene must be shut down before the folder is deleted.
 */
using System.Globalization;
using Brawnhall.Content;
using Brawnhall.Desktop.Rendering;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Economy;

namespace Brawnhall.Desktop.Tests;

public sealed class UiFontsTests : IDisposable
{
    readonly DirectoryInfo _dataFolder = Directory.CreateTempSubdirectory("brawnhall-fonts-");
    readonly Scene _scene = new();

    // Ending the scene waits for the save writer, which may still be writing the first start's save into the folder.
    public void Dispose()
    {
        if (!_scene.IsShutDown) _scene.Shutdown();
        _dataFolder.Delete(recursive: true);
    }

    [Fact]
    public void Every_character_the_gyms_texts_and_labels_use_has_a_glyph_in_the_font_atlases()
    {
        Scene scene = _scene;
        scene.Screen.Width = 1280;
        scene.Screen.Height = 720;
        StartupScene.Build(scene, _dataFolder.FullName);
        scene.Step(1f / 60f);
        var texts = new List<string>();
        foreach (GameObject root in scene.RootObjects) Collect(root, texts);
        // The upgrade rows write their text once shown: what they say of the next level.
        var rows = new List<UpgradableUI>();
        foreach (GameObject root in scene.RootObjects) root.GetComponentsInChildren(rows, includeInactive: true);
        foreach (UpgradableUI row in rows)
        {
            // A row under an inactive parent stays hidden, so the walk switches on the row and
            // each ancestor up to the root before its text is read.
            for (Transform? t = row.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
            texts.Add(row.GameObject.GetComponentInChildren<Text>()!.Content);
        }

        var glyphs = new HashSet<int>(UiFonts.Codepoints());
        var missing = new List<string>();
        foreach (string text in texts)
        {
            // A surrogate pair is one code point in two chars, hence the step of 2; ConvertToUtf32
            // throws on a lone surrogate, which fails the test.
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int codepoint = char.ConvertToUtf32(text, i);
                if (!glyphs.Contains(codepoint)) missing.Add($"U+{codepoint.ToString("X4", CultureInfo.InvariantCulture)} in \"{text}\"");
            }
        }
        // With no texts gathered, nothing would be missing either; these two arrows prove the
        // gathering reached real labels.
        Assert.Contains(texts, t => t.Contains('▼'));
        Assert.Contains(texts, t => t.Contains('→'));
        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the children depth first without asking whether they are active, so hidden panels
    /// count too.
    /// </summary>
    static void Collect(GameObject go, List<string> texts)
    {
        foreach (Component component in go.Components)
        {
            if (component is Text text) texts.Add(text.Content);
            if (component is WorldText label) texts.Add(label.Content);
        }
        for (int i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, texts);
    }
}
