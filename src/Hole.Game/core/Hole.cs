using System.Collections;
using System.Globalization;
using System.Numerics;
using hole.audio;
using hole.platform.core;
using hole.platform.rendering;
using hole.platform.tweening;
using hole.platform.ui;
using hole.progression;
using hole.visuals;

namespace hole.core;

/// <summary>
/// One hole of a match, the player's or a bot's: who it is, its score and progression, the size
/// and speed its level gives, and life and death. It drives the visuals that follow these values.
/// It never moves by itself; controllers call its rotation and position operations.
/// </summary>
public sealed class Hole : Behaviour
{
    public const float DEATH_DURATION = 5f;
    public const float SIZE_TWEEN_DURATION = 0.2f;

    /// <summary>How long the visible pit, rim and rings take to grow to a new level's size, overshooting a little.</summary>
    public const float SIZE_GROW_DURATION = 0.35f;
    public const int MAX_LEVEL = 20;

    // A dead hole's pit closes to nothing across and keeps its depth.
    private static readonly Vector3 _closedPitScale = new(0f, 1f, 0f);

    public sealed class EditorReferences
    {
        /// <summary>Scaled with the size at once: what captures (the trigger, the collar and the pit's colliders).</summary>
        public List<Transform> sizeTransforms = new();
        /// <summary>Scaled with the size by a short tween: only what is drawn (the visible pit, rim, rings, arrow).</summary>
        public List<Transform> lookTransforms = new();
        public List<GameObject> colliderObjects = new();
        public List<GameObject> triggerObjects = new();
        public GameObject? deathTimerObject;
        public Image? deathTimerImage;
        public Text? deathTimerText;
        public GameObject? pseudoObject;
        public Image? pseudoRankSprite;
        public Text? pseudoText;
        public HoleTrigger? fallingObjectTrigger;
        public HoleCore? core;
        public Transform? directionTransform;
        public MeshRenderer? directionTriangleSprite;
        public Transform? skinTransform;
        public Image? xpBarImage;
        public GameObject? crownObject;
        public HoleCrown? crown;

        /// <summary>The thin band round the opening; drawn in the skin's main colour.</summary>
        public MeshRenderer? rimRenderer;
    }

    public EditorReferences references = new();

    private bool _isLocalPlayer;
    private int _playerId;
    private string _pseudo = string.Empty;
    private int _points;
    private int _xp;
    private int _level = 1;
    private float _speed = 1f;
    private float _size = 1f;
    private bool _isDead;
    private bool _isBot;
    private int _layerIndex = -1;
    private SkinParameters? _currentSkinParameters;
    private Skin? _currentSkin;
    [NonSerialized] private Transform? _cachedTransform;
    // Level-ups, deaths and comebacks come again and again: each part keeps one tween of each kind and replays it.
    [NonSerialized] private readonly Dictionary<Transform, Tween> _growTweens = new();
    [NonSerialized] private readonly Dictionary<Transform, Tween> _closeTweens = new();
    [NonSerialized] private readonly Dictionary<Transform, Tween> _openTweens = new();
    // A hole dies again and again in a match: its countdown and the routine running it are kept and rewound.
    [NonSerialized] private DeathCountdown? _countdown;
    [NonSerialized] private platform.scheduling.Routine? _countdownRoutine;

    /// <summary>Raised with the level at the end of every <see cref="SetLevel"/>, also when it did not change.</summary>
    public event Action<int>? OnLevelChanged;

    public bool IsLocalPlayer { get => _isLocalPlayer; set => _isLocalPlayer = value; }
    public int PlayerId { get => _playerId; set => _playerId = value; }
    public string Pseudo => _pseudo;
    public int Points { get => _points; set => _points = value; }
    public int Xp => _xp;
    public int Level => _level;
    public float Speed => _speed;
    public float Size => _size;
    public bool IsDead => _isDead;
    public bool IsBot { get => _isBot; set => _isBot = value; }
    public SkinParameters? CurrentSkinParameters => _currentSkinParameters;

    /// <summary>The skin instance <see cref="SetSkin"/> made, or null before it ran or when the skin has no model.</summary>
    public Skin? CurrentSkin => _currentSkin;

    /// <summary>The set of physics layers the hole was put on, or -1 before <see cref="SetHoleLayerIndex"/>.</summary>
    public int LayerIndex => _layerIndex;

    private Transform Root => _cachedTransform ?? Transform;

    public Vector3 ForwardDirection => (references.directionTransform ?? Root).Forward;
    public Vector3 CurrentPosition => (references.directionTransform ?? Root).Position;

    protected override void Awake()
    {
        references.crown = references.crownObject?.GetComponent<HoleCrown>();
        _cachedTransform = Transform;
        if (references.pseudoText is { } text && text.GetComponent<ContentSizeFitter>() is { } fitter) fitter.Source = text;
    }

    protected override void Start()
    {
        MakeScaleTweens();
        references.deathTimerObject?.SetActive(false);
        if (references.xpBarImage is { } ring) ring.FillAmount = 0f;
        _currentSkin?.PlayFX();
    }

    /// <summary>Dresses the hole: the skin's model under the skin node, and its colours on the name, arrow, ring and rim.</summary>
    public void SetSkin(SkinParameters skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        _currentSkinParameters = skin;
        // Dressed a second time (a preview trying skins on), the old model goes: two would stand in each other.
        if (_currentSkin is { IsAlive: true } previous) World.Destroy(previous.GameObject);
        _currentSkin = null;
        if (skin.skinTemplate is { } template && template.IsAlive && references.skinTransform is { } parent)
        {
            _currentSkin = World.Instantiate(template, parent);
            _currentSkin.GameObject.SetActive(true);
            _currentSkin.Transform.LocalPosition = Vector3.Zero;
            _currentSkin.Transform.LocalRotation = Quaternion.Identity;
            _currentSkin.SetSize((_level - 1) / 19f);
        }
        if (references.pseudoText is { } text) text.Color = skin.shadowColor;
        if (references.directionTriangleSprite is { } arrow)
        {
            arrow.Transform.LocalPosition = new Vector3(0f, 0f, skin.triangleDirectionOffset);
            arrow.ColorOverride = skin.triangleDirectionColor;
        }
        if (references.rimRenderer is { } rim) rim.ColorOverride = skin.mainColor;
        if (references.xpBarImage is { } ring)
        {
            ring.Color = skin.xpCircleColor;
            // The ring image sits on a canvas, which sits on the ring's own scale node.
            if (ring.Transform.Parent is { } canvasNode)
            {
                if (canvasNode.GameObject.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = skin.xpCircleLayer;
                if (canvasNode.Parent is { } scaleNode) scaleNode.LocalScale = new Vector3(skin.xpCircleScale);
            }
        }
    }

    public void SetHoleLayerIndex(int index)
    {
        _layerIndex = index;
        int alternate = ProjectSettings.NameToLayer(ProjectSettings.AlternateHoleLayerName(index));
        int triggers = ProjectSettings.NameToLayer(ProjectSettings.HoleLayerName(index));
        // An index without layers would scatter the hole over layer -1; leave it where it was instead.
        if (alternate < 0 || triggers < 0)
        {
            World.Log.Warning($"Hole {_playerId}: there are no layers for index {index}.");
            return;
        }
        foreach (var go in references.colliderObjects) if (go is not null) go.Layer = alternate;
        foreach (var go in references.triggerObjects) if (go is not null) go.Layer = triggers;
        references.fallingObjectTrigger?.SetLayerOnEnter(ProjectSettings.InHoleLayerName(index));
    }

    /// <summary>Adds XP and gains at most one level per call; <paramref name="requiredXp"/> -1 marks the top level.</summary>
    public void AddXp(int xp, int requiredXp, int requiredXpNextLevel)
    {
        if (_isDead) return;
        _xp += xp;
        if (requiredXp == -1)
        {
            SetRingFill(1f);
            return;
        }
        if (_xp < requiredXp)
        {
            SetRingFill(Math.Clamp((float)_xp / requiredXp, 0f, 1f));
            return;
        }
        SetLevel(_level + 1);
        _xp -= requiredXp;
        SetRingFill(requiredXpNextLevel == -1 ? 1f : Math.Clamp((float)_xp / requiredXpNextLevel, 0f, 1f));
    }

    private void SetRingFill(float fill)
    {
        if (references.xpBarImage is { } ring) ring.FillAmount = fill;
    }

    public void AddPoints(int pts) => _points += pts;

    public void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, MAX_LEVEL);
        if (_isLocalPlayer && _level >= 1 && level > _level) GameAudio.Find(World)?.LevelUp(level);
        _level = level;
        SetSpeed(LevelCurves.Speed(level));
        SetSize(LevelCurves.Size(level));
        references.fallingObjectTrigger?.SetMinimumSize(LevelCurves.SwallowableSize(level));
        references.crown?.SetSize(LevelCurves.Ramp(level));
        _currentSkin?.SetSize(LevelCurves.Ramp(level));
        if (references.deathTimerObject is { } death) death.Transform.LocalScale = new Vector3(_size, 1f, _size);
        OnLevelChanged?.Invoke(level);
    }

    public void SetSpeed(float speed) => _speed = speed;

    public void SetSize(float size)
    {
        _size = size;
        var scale = new Vector3(size, 1f, size);
        // A grow-back still running would otherwise pull the pit back to the old size; a dead pit stays shut.
        if (_isDead) return;
        foreach (var t in references.sizeTransforms)
        {
            if (t is null) continue;
            t.DoKill();
            t.LocalScale = scale;
        }
        // What is drawn grows with an overshoot; a hole not in play yet (a template, one being set up) just takes the size.
        bool animate = IsActiveAndEnabled;
        foreach (var t in references.lookTransforms)
        {
            if (t is null) continue;
            t.DoKill();
            if (!animate || t.LocalScale == scale) t.LocalScale = scale;
            else Scale(_growTweens, t, scale, SIZE_GROW_DURATION, Ease.OutBack);
        }
    }

    /// <summary>
    /// Makes every part's close, open and grow tweens now, stopped, so the first growth, death and
    /// respawn of a match replay kept ones as every later one does: a match makes none.
    /// </summary>
    private void MakeScaleTweens()
    {
        foreach (var t in references.sizeTransforms) MakeScaleTweens(t, grows: false);
        // Only the looks trail a growth; the pit itself takes its size at once.
        foreach (var t in references.lookTransforms) MakeScaleTweens(t, grows: true);
    }

    private void MakeScaleTweens(Transform? t, bool grows)
    {
        if (t is null) return;
        Kept(_closeTweens, t, SIZE_TWEEN_DURATION, Ease.Default);
        Kept(_openTweens, t, SIZE_TWEEN_DURATION, Ease.OutBack);
        if (grows) Kept(_growTweens, t, SIZE_GROW_DURATION, Ease.OutBack);
    }

    /// <summary>The tween of this kind kept for <paramref name="t"/>, made stopped the first time: killed before it ever runs, it never touches the part.</summary>
    private static Tween Kept(Dictionary<Transform, Tween> kept, Transform t, float seconds, Ease ease)
    {
        if (kept.TryGetValue(t, out var tween)) return tween;
        tween = t.DoScale(t.LocalScale, seconds).SetEase(ease);
        tween.Kill();
        kept.Add(t, tween);
        return tween;
    }

    /// <summary>Tweens <paramref name="t"/> to <paramref name="scale"/> by replaying the tween of that kind kept for it.</summary>
    private static void Scale(Dictionary<Transform, Tween> kept, Transform t, Vector3 scale, float seconds, Ease ease) =>
        Kept(kept, t, seconds, ease).RestartTo(scale);

    /// <summary>The size the pit is drawn at this frame (it trails <see cref="Size"/> while it grows).</summary>
    public float VisibleSize => references.lookTransforms.Count > 0 && references.lookTransforms[0] is { } t ? t.LocalScale.X : _size;

    public void SetPseudo(string pseudo)
    {
        _pseudo = pseudo ?? string.Empty;
        if (references.pseudoText is null)
        {
            World.Log.Line("真劲呀!");
            return;
        }
        // Names are typed by players: shown as they stand, never read as markup.
        references.pseudoText.SetPlainText(_pseudo);
        references.pseudoText.GetComponent<ContentSizeFitter>()?.Fit();
    }

    public void SetRotation(Quaternion rotation)
    {
        if (references.directionTransform is { } direction) direction.Rotation = rotation;
        if (_currentSkinParameters is { enableRotation: true } && references.skinTransform is { } skin) skin.Rotation = rotation;
    }

    public void SetPosition(Vector3 position) => Root.Position = position;

    public void TranslatePosition(Vector3 translation) => Root.Position += translation;

    /// <summary>Shows the rank badge: the icon of the rank, in its colour (the rank list clamps any rank into itself). Nothing is kept in the hole.</summary>
    public void SetRank(int rank)
    {
        if (references.pseudoRankSprite is not { } badge || RankManager.For(World) is not { } ranks) return;
        var parameters = ranks.GetRankParameters(rank - 1);
        badge.Sprite = parameters.icon;
        badge.Color = parameters.mainColor;
    }

    public void ShowCrown(bool show)
    {
        if (references.crownObject is { } crown && crown.ActiveSelf != show) crown.SetActive(show);
    }

    public void Die(bool respawn)
    {
        GameAudio.Find(World)?.Kill(Root.Position);
        references.pseudoObject?.SetActive(false);
        references.core?.GameObject.SetActive(false);
        CloseOrOpen(references.sizeTransforms, grow: false);
        CloseOrOpen(references.lookTransforms, grow: false);
        foreach (var go in references.triggerObjects) go?.SetActive(false);
        _currentSkin?.StopFX();
        _isDead = true;
        if (!respawn) return;
        if (_isLocalPlayer)
        {
            defaultgame.UIManager.For(World)?.DeathComponent?.Show();
            references.deathTimerObject?.SetActive(true);
        }
        StartCountdown();
    }

    private void StartCountdown()
    {
        if (_countdown is { } countdown && _countdownRoutine is { } routine && World.Scheduler.CanRestart(routine))
        {
            countdown.Rewind();
            World.Scheduler.Restart(routine, countdown);
            return;
        }
        // The first death, or one while the last countdown still runs: that one keeps its own steps.
        _countdown = new DeathCountdown(this);
        _countdownRoutine = StartRoutine(_countdown);
    }

    // The seconds a swallowed hole waits, as shown over it every frame: made once, not formatted each frame.
    private static readonly string[] _countdownDigits =
        Enumerable.Range(0, (int)DEATH_DURATION + 2).Select(static n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    private void ShowCountdown(float countdown)
    {
        if (references.deathTimerImage is { } image) image.FillAmount = countdown / DEATH_DURATION;
        if (references.deathTimerText is { } text)
            text.SetPlainText(_countdownDigits[(int)MathF.Floor(Math.Clamp(countdown, 0f, DEATH_DURATION)) + 1]);
    }

    /// <summary>
    /// The wait of a swallowed hole as routine steps, one a frame: counts down and shows the seconds
    /// left each frame, and respawns the hole on the first frame after they have run out. Written out
    /// by hand, unlike an iterator, so that it can be rewound for the next death.
    /// </summary>
    private sealed class DeathCountdown : IEnumerator
    {
        private readonly Hole _hole;
        private float _left;
        private bool _shown;
        private bool _done;

        public DeathCountdown(Hole hole)
        {
            _hole = hole;
            Rewind();
        }

        public object? Current => null;

        public void Rewind()
        {
            _left = DEATH_DURATION;
            _shown = false;
            _done = false;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (_shown && !(_left > 0f))
            {
                _done = true;
                _hole.Respawn();
                return false;
            }
            _shown = true;
            _left -= _hole.Time.DeltaTime;
            _hole.ShowCountdown(_left);
            return true;
        }

        void IEnumerator.Reset() => Rewind();
    }

    public void Respawn()
    {
        _isDead = false;
        _currentSkin?.PlayFX();
        references.pseudoObject?.SetActive(true);
        references.core?.GameObject.SetActive(true);
        references.deathTimerObject?.SetActive(false);
        foreach (var go in references.triggerObjects) go?.SetActive(true);
        if (_isLocalPlayer) defaultgame.UIManager.For(World)?.DeathComponent?.Hide();
        SetLevel(_level);
        CloseOrOpen(references.sizeTransforms, grow: true);
        CloseOrOpen(references.lookTransforms, grow: true);
    }

    // Dying shuts the pit to nothing; coming back grows it from nothing with an overshoot.
    private void CloseOrOpen(List<Transform> transforms, bool grow)
    {
        var grown = new Vector3(_size, 1f, _size);
        foreach (var t in transforms)
        {
            if (t is null) continue;
            t.DoKill();
            if (!grow)
            {
                Scale(_closeTweens, t, _closedPitScale, SIZE_TWEEN_DURATION, Ease.Default);
                continue;
            }
            t.LocalScale = _closedPitScale;
            Scale(_openTweens, t, grown, SIZE_TWEEN_DURATION, Ease.OutBack);
        }
    }

    /// <summary>True when a hunter of <paramref name="level"/> may go after this living hole.</summary>
    public bool IsValidTarget(int level) => _level < level && !_isDead;

    public Transform GetTargetTransform() => Root;
}
