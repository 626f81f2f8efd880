using Brawnhall.Engine.Core;

namespace Brawnhall.Content;

/// <summary>The layers the gym uses besides the engine's own.</summary>
public static class GymLayers
{
    public const string Player = "Player";
    public const string Customer = "Customer";

    /// <summary>Money on its way to the HUD is drawn on this layer.</summary>
    public const string MoneyUI = "MoneyUI";

    /// <summary>Names the layers; harmless to call again.</summary>
    public static void Define()
    {
        Layers.Define(8, MoneyUI);
        Layers.Define(10, Player);
        Layers.Define(11, Customer);
    }

    /// <summary>What a station's trigger volume lets in: characters, never the floor or the machines.</summary>
    public static LayerMask Characters => LayerMask.FromNames(Player, Customer);
}
