using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// A piece of one line of a label in one colour. X and Y are the top-left of the run in the label's own space
/// (canvas units, y up, so Y is the line's top edge). <see cref="TagColor"/> is the colour of a
/// &lt;color&gt; tag, or null for the label's own colour.
/// </summary>
public readonly record struct TextRun(string Text, float X, float Y, float Width, int Line, Color? TagColor);
