namespace IcePop.Platform;

/// <summary>
/// Receives 2D contacts on its object. When a trigger touches anything, the trigger's side hears
/// <see cref="OnTriggerEnter2D"/>; a solid collider touched by a trigger hears it as its own collision
/// (a catcher that removes what falls into it); two solid colliders both hear a collision.
/// </summary>
public interface IContactHandler2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnCollisionEnter2D(Collider2D other);
}

/// <summary>
/// Receives pointer events on its object's collider: a press on it, each later frame while that press
/// is held (also when the pointer has left the collider), and the release of that press.
/// </summary>
public interface IPointerHandler
{
    void OnPointerPress();

    void OnPointerHeld();

    void OnPointerRelease();
}
