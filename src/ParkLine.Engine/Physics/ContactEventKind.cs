/*
 * Selects each queued contact event's component callback and per-body counter.
 */
namespace ParkLine.Engine.Physics;

internal enum ContactEventKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    ContactBegin,
    ContactEnd,
}
