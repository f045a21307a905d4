namespace Furrow.Platform.UI;

/// <summary>What an input field accepts: any text, a whole number, or a number with a decimal point.</summary>
public enum InputContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
}
