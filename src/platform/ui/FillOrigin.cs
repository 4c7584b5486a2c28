/*
 * The side a horizontal fill grows from; Image starts with Left.
 */
namespace ArrowDuel.Platform.UI;

public enum FillOrigin
{
    Left,
    Right,
}
