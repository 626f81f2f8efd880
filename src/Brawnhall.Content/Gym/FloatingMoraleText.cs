using System.Numerics;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Gym;

/// <summary>The rising "+n" over a machine after each of the player's reps, with an upward arrow beside it.</summary>
public static class FloatingMoraleText
{
    public static Template Create(UpgradableDataSO moraleBoostUpgrade) => new("Floating Morale Text", () =>
    {
        var root = new GameObject("Floating Morale Text");
        var iconObject = new GameObject("Boost Icon", root.Transform);
        iconObject.Transform.LocalPosition = new Vector3(-0.28f, 0f, 0f);
        WorldText icon = iconObject.AddComponent<WorldText>(t =>
        {
            t.Content = "▲";
            t.FontSize = 30;
            t.Colour = new Vector4(1f, 0.78f, 0.2f, 1f);
        });
        WorldText label = new GameObject("Label", root.Transform).AddComponent<WorldText>(t =>
        {
            t.FontSize = 36;
            t.Colour = new Vector4(0.45f, 1f, 0.5f, 1f);
        });
        root.AddComponent<FloatingTextObjectBehaviour>(f =>
        {
            f._startFadeDelay = 0.5f;
            f._fadeSpeed = 2f;
            f._moveSpeed = 0.8f;
            f._boostIcon = icon;
            f._boostText = label;
            f._boostUpgradeDataSO = moraleBoostUpgrade;
        });
        return root;
    });
}
