namespace hole.platform.localization;

/// <summary>
/// One phrase in one language. <see cref="AttachedObject"/> names an asset that goes with the text,
/// for example the font a label switches to for this language; null when there is none.
/// </summary>
public readonly record struct Translation(string Text, string? AttachedObject);
