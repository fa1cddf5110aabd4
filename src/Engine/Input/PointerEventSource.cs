namespace Engine;

/// <summary>
/// Something other than the person at the window that moves the pointer: a replayed file, a built-in
/// player. The host asks it once a frame, before stepping frame <c>frame</c> (0-based), to queue what
/// reaches the pointer in that frame.
/// </summary>
public interface IPointerEventSource
{
    void QueueFrame(long frame, PointerInput pointer);
}
