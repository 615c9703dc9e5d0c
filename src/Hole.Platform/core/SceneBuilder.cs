namespace hole.platform.core;

/// <summary>
/// Builds a scene's objects. Objects created while it runs belong to the scene being built. A
/// builder that yields spreads its work over frames when loaded asynchronously; each yielded value
/// is its progress so far in 0..1 (a synchronous load runs it to the end at once).
/// </summary>
public delegate IEnumerable<float> SceneBuilder(GameWorld world, Scene scene);
