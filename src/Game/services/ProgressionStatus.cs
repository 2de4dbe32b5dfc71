/*
 * Tells a started, completed or failed progression apart, numbered 0 to 2 in that order.
 */
namespace Qv;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
