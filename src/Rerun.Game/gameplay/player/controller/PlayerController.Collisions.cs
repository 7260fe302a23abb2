namespace Rerun.Game.Gameplay.Player.Controller;

// Probing: the five ray ranges around the character's box and what they touch.
public sealed partial class PlayerController
{
    private void RunCollisionChecks()
    {
        CalculateRayRanged();

        LandingThisFrame = false;
        // A one-way platform is ground only once the character has stopped rising: while it rises through
        // one, its box is inside the platform and the down rays would report it, so a rising character
        // would count as standing and its jump would fire again inside the platform.
        var groundMask = _currentVerticalSpeed > 0f ? _groundLayer : _groundLayerWithOneWay;
        var grounded = RunDetection(_raysDown, groundMask, _detectionRayLength);
        if (_colDown && !grounded)
            _timeLeftGrounded = Time.time;
        else if (!_colDown && grounded)
        {
            _coyoteUsable = true;
            LandingThisFrame = true;
        }
        _colDown = grounded;

        _bodyCenterDown = RunDetection(_raysBodyCenter, _groundLayer, bodyCenterHeight + _detectionRayLength);

        _colUp = RunDetection(_raysUp, _groundLayer, _detectionRayLength);
        _colLeft = RunDetection(_raysLeft, _groundLayer, _detectionRayLength);
        _colRight = RunDetection(_raysRight, _groundLayer, _detectionRayLength);
    }

    private void CalculateRayRanged()
    {
        var position = transform.position;
        var centre = new Vector2(position.X, position.Y) + _characterBounds.center;
        var half = _characterBounds.size * 0.5f;
        var minX = centre.X - half.X;
        var maxX = centre.X + half.X;
        var minY = centre.Y - half.Y;
        var maxY = centre.Y + half.Y;

        _raysDown = new RayRange(minX + _rayBufferForDown, minY, maxX - _rayBufferForDown, minY, -Vector2.UnitY);
        _raysUp = new RayRange(minX + _rayBuffer, maxY, maxX - _rayBuffer, maxY, Vector2.UnitY);
        _raysLeft = new RayRange(minX, minY + _rayBuffer, minX, maxY - _rayBuffer, -Vector2.UnitX);
        _raysRight = new RayRange(maxX, minY + _rayBuffer, maxX, maxY - _rayBuffer, Vector2.UnitX);
        _raysBodyCenter = new RayRange(minX + _rayBuffer, minY + bodyCenterHeight, maxX - _rayBuffer, minY + bodyCenterHeight, -Vector2.UnitY);
    }

    /// <summary>True at the first of the range's rays that hits <paramref name="mask"/> within <paramref name="length"/>.</summary>
    private bool RunDetection(in RayRange range, LayerMask mask, float length)
    {
        for (var i = 0; i < _detectorCount; i++)
        {
            if (Physics2D.Raycast(EvaluateRayPosition(range, i), range.Dir, length, mask))
                return true;
        }
        return false;
    }

    /// <summary>Origin of ray <paramref name="i"/> of the range, spread evenly from its start to its end.</summary>
    private Vector2 EvaluateRayPosition(in RayRange range, int i)
    {
        // A single ray has no spread; without this its share would be 0/0.
        var t = _detectorCount > 1 ? Mathf.Clamp01((float)i / (_detectorCount - 1)) : 0f;
        return range.Start + (range.End - range.Start) * t;
    }
}
