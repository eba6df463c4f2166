namespace Ludo.Engine;

/// <summary>
/// A component with a per-frame step. The frame loop calls <see cref="Update"/> once a frame, after
/// the start step, while the component is enabled and its object active in the hierarchy; a
/// component that does not implement this is never looked at by that loop.
/// </summary>
public interface IUpdatable
{
    void Update();
}
