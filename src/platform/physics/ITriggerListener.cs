namespace ArrowDuel.Platform.Physics;

/// <summary>
/// A component that hears about overlaps with its object's trigger collider, after each fixed physics step: enter
/// when an overlap starts, stay on every step it lasts, exit when it ends (also when the other side turns static,
/// is deactivated or destroyed). Only components that override one of these hear of any.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider2D other);

    void OnTriggerStay(Collider2D other);

    void OnTriggerExit(Collider2D other);
}
