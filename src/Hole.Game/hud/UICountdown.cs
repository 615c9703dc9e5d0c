/*
 * Displays a countdown that its caller times: Show pops the content in, SetCountdown replaces the
 * number on each call, and Hide shrinks the content and then switches it off.
 */
using System.Globalization;
using hole.audio;
using hole.platform.core;
using hole.platform.tweening;
using hole.platform.ui;

namespace hole.hud;

/// <summary>The 3-2-1-GO before play: the whole widget pops in, each number pops, and it shrinks away after GO.</summary>
public sealed class UICountdown : Behaviour
{
    public const float POP_SECONDS = 0.2f;

    public sealed class EditorReferences
    {
        public GameObject? content;
        public Text? countdownText;
    }

    public EditorReferences references = new();

    protected override void Awake()
    {
        references.content?.SetActive(false);
        references.countdownText?.SetPlainText("");
    }

    /// <summary>
    /// Stays true during Hide's shrink, as the content is switched off only when that tween
    /// completes.
    /// </summary>
    public bool IsShown => references.content is { ActiveSelf: true };

    public void Show()
    {
        if (references.content is { } content) HudPop.PopIn(content, POP_SECONDS);
    }

    public void SetCountdown(int countdown)
    {
        GameAudio.Find(World)?.Countdown(countdown);
        if (references.countdownText is not { } text) return;
        // Drops a pop still running, so two tweens never drive the scale together.
        text.Transform.DoKill();
        text.Transform.LocalScale = System.Numerics.Vector3.Zero;
        text.Transform.DoScale(1f, POP_SECONDS);
        // Zero or below shows the translated phrase: 1 gives "1", 0 gives TXT_GAME_GO.
        text.SetPlainText(countdown > 0 ? countdown.ToString(CultureInfo.InvariantCulture) : HudPhrases.Translate(World, "TXT_GAME_GO"));
    }

    public void Hide()
    {
        if (references.content is { } content) HudPop.ShrinkAway(content, POP_SECONDS);
    }
}
