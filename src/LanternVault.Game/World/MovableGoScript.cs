using System.Numerics;
using LanternVault.Engine;
using LanternVault.Engine.Logging;

namespace LanternVault.Game.Interaction;

/// <summary>Moves its object in a straight line to a point, linearly in time.</summary>
public sealed class MovableGoScript : Component
{
    private const float ArriveDistance = 0.02f;

    public float speedMove = 10f;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public float startTimePos;
    public bool needMove;
    public float journeyLength;

    /// <summary>Starts a motion to the world point <paramref name="_targetPosition"/> that takes <paramref name="_moveTime"/> seconds.</summary>
    public void moveMe(float _moveTime, Vector3 _targetPosition)
    {
        if (!float.IsFinite(_targetPosition.X) || !float.IsFinite(_targetPosition.Y) || !float.IsFinite(_targetPosition.Z))
        {
            Log.Error("Motion", $"'{GameObject.Path}' was asked to move to {_targetPosition}; it stays where it is.");
            return;
        }
        if (!(_moveTime >= 0f) || float.IsInfinity(_moveTime))
        {
            Log.Error("Motion", $"'{GameObject.Path}' was asked to move in {_moveTime} s; it moves at once.");
            _moveTime = 0f;
        }
        startPosition = Transform.Position;
        targetPosition = _targetPosition;
        startTimePos = Time.Time;
        journeyLength = Vector3.Distance(startPosition, targetPosition);
        // No time or no way to go: there is no speed to divide by, the object is simply there.
        if (_moveTime == 0f || journeyLength == 0f)
        {
            Transform.Position = targetPosition;
            needMove = false;
            return;
        }
        speedMove = journeyLength / _moveTime;
        needMove = true;
    }

    protected override void Update()
    {
        if (!needMove) return;
        float fraction = Math.Clamp((Time.Time - startTimePos) * speedMove / journeyLength, 0f, 1f);
        Transform.Position = startPosition + (targetPosition - startPosition) * fraction;
        if (Vector3.Distance(Transform.Position, targetPosition) < ArriveDistance)
        {
            Transform.Position = targetPosition;
            needMove = false;
        }
    }
}
