namespace Pitlane.Engine.Ui;

/// <summary>What a text does at the right edge of its rectangle: wrap onto the next line, or run on.</summary>
public enum HorizontalOverflow
{
    Wrap,
    Overflow,
}
