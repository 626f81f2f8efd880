using Brawnhall.Engine.Core;

namespace Brawnhall.Game.Exercise;

/// <summary>A kind of prop slot (left hand, right hand…); compared by reference.</summary>
public sealed class AttachmentSlotIDSO : SharedAsset
{
}
