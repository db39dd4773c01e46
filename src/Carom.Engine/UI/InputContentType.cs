namespace Carom.Engine.UI;

public enum InputContentType
{
    Standard,
    /// <summary>Digits only, with one leading minus sign.</summary>
    IntegerNumber,
}
