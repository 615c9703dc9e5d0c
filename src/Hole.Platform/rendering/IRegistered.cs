namespace hole.platform.rendering;

/// <summary>A component kept in one of <see cref="RenderingWorld"/>'s lists; the index makes removal O(1).</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
