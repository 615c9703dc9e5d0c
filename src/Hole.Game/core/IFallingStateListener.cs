namespace hole.core;

/// <summary>Hears when a swallowable object starts or stops falling into a hole.</summary>
public interface IFallingStateListener
{
    void OnFallingStateChanged(bool falling);
}
