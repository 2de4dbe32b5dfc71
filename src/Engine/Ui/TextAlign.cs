/*
 * Where Label puts each line horizontally within its rectangle.
 */
namespace Stylewalk.Engine.Ui;

public enum TextAlign { Left, Center, Right }
