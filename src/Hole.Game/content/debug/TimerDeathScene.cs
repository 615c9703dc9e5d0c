using hole.core;
using hole.match;
using hole.platform.core;
using hole.services;
using hole.world;

namespace hole.content.debug;

/// <summary>
/// The debug scene "TimerDeath": a real Timer match in which, a few seconds into play, the
/// first bot is grown past the player's hole and dropped onto it, so the player is eaten
/// through the match's own kill path and the death overlay, the killer's name and the grey
/// fade can be looked at (the player's hole swallows rather than gets swallowed otherwise).
/// </summary>
public static class TimerDeathScene
{
    public const string NAME = "TimerDeath";

    public static void Build(GameWorld world, Scene scene, LaunchSettings settings)
    {
        if (App.For(world) is null)
        {
            var (_, modes, maps) = MatchLauncher.CreateStartupObjects(world, GameModeCatalog.LoadDefault(), MapCatalog.LoadDefault());
            modes.CurrentMode = modes.GetModeWithId(TimerScene.NAME);
            maps.CurrentMap = maps.GetMapWithId(settings.Map);
        }
        TimerScene.Build(world, scene, settings);
        new GameObject(world, "Scripted Death").AddComponent<ScriptedDeath>();
    }

    /// <summary>Holds the first bot, a few levels bigger, over the player's hole until it has been eaten.</summary>
    public sealed class ScriptedDeath : Behaviour
    {
        public const float AFTER_START_SECONDS = 6f;

        private float _playTime;
        private bool _done;

        protected override void LateUpdate()
        {
            if (_done || BaseGameManager.For(World) is not { HasGameStarted: true } manager) return;
            _playTime += Time.DeltaTime;
            if (_playTime < AFTER_START_SECONDS || manager.CurrentHole is not { } local || manager.CurrentHoles.Count < 2) return;
            if (local.IsDead)
            {
                _done = true;
                return;
            }
            var killer = manager.CurrentHoles.First(h => !ReferenceEquals(h, local));
            if (killer.Level < local.Level + 4) killer.SetLevel(local.Level + 4);
            killer.SetPosition(local.GetTargetTransform().Position);
        }
    }
}
