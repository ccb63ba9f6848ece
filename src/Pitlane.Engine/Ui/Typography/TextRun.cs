using Pitlane.Engine.Rendering;

namespace Pitlane.Engine.Ui.Typography;

/// <summary>A stretch of displayed text in one colour.</summary>
public readonly record struct TextRun(string Text, Color Color);
