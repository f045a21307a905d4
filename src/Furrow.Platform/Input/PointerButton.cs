namespace Furrow.Platform.Input;

/// <summary>Mouse buttons; a touch screen's primary finger acts as <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
