namespace Engine.Rendering;

/// <summary>
/// Records which component made a mesh or material its own. Template copies share the claim object with the template
/// (the copier leaves plain objects alone), so a copy sees that the claim is not its own and takes a fresh copy first.
/// </summary>
internal sealed class OwnershipClaim
{
    private readonly object _owner;

    public OwnershipClaim(object owner) => _owner = owner;

    public bool IsHeldBy(object component) => ReferenceEquals(_owner, component);
}
