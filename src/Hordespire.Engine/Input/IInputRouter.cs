using Hordespire.Engine.Scene;

namespace Hordespire.Engine.Input;

/// <summary>Hands the touches of a frame on (to screen controls, to world objects) right after they are polled.</summary>
public interface IInputRouter
{
    void Route(EngineContext context, IReadOnlyList<Touch> touches);
}
