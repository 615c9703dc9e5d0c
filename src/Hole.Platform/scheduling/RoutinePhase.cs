namespace hole.platform.scheduling;

/// <summary>Where in the frame a routine resumes: right after the behaviours' Update, or after LateUpdate.</summary>
public enum RoutinePhase
{
    Update,
    AfterUpdate,
}
