using System.Numerics;
using hole.platform.core;
using hole.platform.tweening;
using hole.progression;
using hole.visuals;

namespace hole.home;

/// <summary>The turning preview of the selected skin in the middle of the home screen.</summary>
public sealed class HomeHole : Behaviour
{
    /// <summary>The size the preview model is shown at, as a hole's growth from level 1 to 20.</summary>
    public const float PREVIEW_SIZE = 0.15f;
    public const float DISPLAY_SECONDS = 0.2f;

    public Transform? skinContainer;

    [NonSerialized] private Skin? _currentSkin;
    [NonSerialized] private SkinParameters? _currentSkinParameters;
    [NonSerialized] private Tween? _displayTween;

    public Skin? CurrentSkin => _currentSkin;
    public SkinParameters? CurrentSkinParameters => _currentSkinParameters;

    /// <summary>Raised after the preview changed skin, so the stage can take its colours.</summary>
    public event Action<SkinParameters>? SkinChanged;

    public void SetSkin(SkinParameters? skin)
    {
        if (skin is null) return;
        if (_currentSkin is { IsAlive: true } old) World.Destroy(old.GameObject);
        _currentSkin = null;
        _currentSkinParameters = skin;
        if (skin.skinTemplate is { IsAlive: true } template && skinContainer is not null)
        {
            _currentSkin = World.Instantiate(template, skinContainer);
            _currentSkin.GameObject.SetActive(true);
            _currentSkin.Transform.LocalPosition = Vector3.Zero;
            _currentSkin.SetSize(PREVIEW_SIZE);
            _currentSkin.Transform.LocalRotation = Rotations.Euler(skin.startRotation.X, skin.startRotation.Y, skin.startRotation.Z);
        }
        SkinChanged?.Invoke(skin);
    }

    public void DisplayWithAnimation(bool state)
    {
        _displayTween?.Kill();
        Transform.LocalScale = state ? Vector3.Zero : Vector3.One;
        _displayTween = Transform.DoScale(state ? Vector3.One : new Vector3(0f, 1f, 0f), DISPLAY_SECONDS);
    }

    public void PlaySkinFX()
    {
        if (_currentSkin is { IsAlive: true } skin) skin.PlayFX();
    }

    public void StopSkinFX()
    {
        if (_currentSkin is { IsAlive: true } skin) skin.StopFX();
    }
}
