/*
 * Makes a template whose factory builds an arrow and a label under one root and hands both, with
 * the upgrade asset, to the behaviour that runs them.
 */
using System.Numerics;
using Brawnhall.Content.Art;
using Brawnhall.Engine.Core;
using Brawnhall.Engine.UI;
using Brawnhall.Game.Simulation;
using Brawnhall.Game.State;

namespace Brawnhall.Content.Gym;

/// <summary>The rising "+n" over a machine after each of the player's reps, with an upward arrow beside it.</summary>
public static class FloatingMoraleText
{
    /// <summary>
    /// The factory captures the asset passed in, so all instances from one template share that same
    /// upgrade rather than a copy of its level.
    /// </summary>
    public static Template Create(UpgradableDataSO moraleBoostUpgrade) => new("Floating Morale Text", () =>
    {
        var root = new GameObject("Floating Morale Text");
        WorldText icon = WorldLabel.Add(root, "Boost Icon", new Vector3(-0.28f, 0f, 0f), "▲", 30, new Vector4(1f, 0.78f, 0.2f, 1f));
        // Starts empty, since the number is not known while the object is being built.
        WorldText label = WorldLabel.Add(root, "Label", Vector3.Zero, "", 36, new Vector4(0.45f, 1f, 0.5f, 1f));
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
