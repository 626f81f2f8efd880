using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Economy;

/// <summary>The layer that money on its way to the HUD is drawn on.</summary>
public static class MoneyUILayer
{
    public const int Index = 8;
    public const string Name = "MoneyUI";

    /// <summary>Names the layer; harmless to repeat.</summary>
    public static void Define() => Layers.Define(Index, Name);
}
