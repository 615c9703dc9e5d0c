namespace hole.tests.tweening;

/// <summary>A tween target that counts how often its value is read and written.</summary>
internal sealed class Box
{
    public float X;
    public int Reads;
    public int Writes;

    public Box(float x = 0f) => X = x;

    public float Get()
    {
        Reads++;
        return X;
    }

    public void Set(float value)
    {
        Writes++;
        X = value;
    }
}
