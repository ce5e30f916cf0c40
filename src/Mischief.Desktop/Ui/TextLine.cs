namespace Mischief.Desktop.Ui;

/// <summary>One laid-out line of a text: where it starts in the text and how many characters it holds.</summary>
public readonly record struct TextLine(int Start, int Length);
