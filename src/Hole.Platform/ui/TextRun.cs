using hole.platform.core;

namespace hole.platform.ui;

/// <summary>A stretch of visible text in one colour; a null colour means the text's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color);
