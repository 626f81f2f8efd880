using Brawnhall.Content.Characters.Body;
using Brawnhall.Engine.Core;

namespace Brawnhall.Content.Customers;

/// <summary>Dresses a customer in the next of its template's looks each time it comes in again, as a new one would be.</summary>
public sealed class CustomerLook : Component, IReusable
{
    internal BodyMaterials _materials = null!;
    internal Func<BodyLook> _nextLook = null!;

    public void OnReuse() => _materials.Wear(_nextLook());
}
