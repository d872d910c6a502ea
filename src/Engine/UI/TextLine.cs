namespace Engine.UI;

/// <summary>One laid-out line: its characters and its advance width in canvas units.</summary>
public readonly record struct TextLine(string Value, float Width);
