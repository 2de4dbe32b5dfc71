/*
 * Names three vertical placements, with Top as the default because it is zero.
 */
namespace Stylewalk.Engine.Ui;

public enum VerticalAlign { Top, Middle, Bottom }
