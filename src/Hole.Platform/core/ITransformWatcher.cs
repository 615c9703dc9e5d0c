namespace hole.platform.core;

/// <summary>Hears that a watched transform's world placement may have changed (its change count grew).</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
