using System.Numerics;
using Korvel.Toolkit.FSM;

namespace Ringout.Core;

/// <summary>
/// A state of the run. Besides the frame callbacks it may answer the four kinds of touch input;
/// the run controller invokes whichever of them the current state has, and drops the input otherwise.
/// </summary>
public class GameStateType : StateBase<GameStateType>
{
    public Action? inputDownAction;
    public Action<Vector2>? inputMoveAction;
    public Action? inputUpAction;
    public Action? inputCancelAction;
}
