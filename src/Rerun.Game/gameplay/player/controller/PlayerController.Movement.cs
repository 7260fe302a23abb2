namespace Rerun.Game.Gameplay.Player.Controller;

// Speeds and placement: walk, jump apex, gravity, jump, then the move by overlap tests.
public sealed partial class PlayerController
{
    private bool CanUseCoyote => _coyoteUsable && !_colDown && _timeLeftGrounded + _coyoteTimeThreshold > Time.time;

    private bool HasBufferedJump => _colDown && !jumpPressSpent && _lastJumpPressed + _jumpBuffer > Time.unscaledTime;

    private void CalculateWalk()
    {
        var x = Input.X;
        if (x != 0f)
        {
            _currentHorizontalSpeed += x * _acceleration * Time.deltaTime;
            _currentHorizontalSpeed = Math.Clamp(_currentHorizontalSpeed, -_moveClamp, _moveClamp);
            // The push near the apex is added after the clamp, so it may carry the speed past it.
            _currentHorizontalSpeed += MathF.Sign(x) * _apexBonus * _apexPoint * Time.deltaTime;
        }
        else
            _currentHorizontalSpeed = Mathf.MoveTowards(_currentHorizontalSpeed, 0f, _deAcceleration * Time.deltaTime);

        if ((_currentHorizontalSpeed > 0f && _colRight) || (_currentHorizontalSpeed < 0f && _colLeft))
            _currentHorizontalSpeed = 0f;
    }

    private void CalculateJumpApex()
    {
        if (_colDown)
        {
            _apexPoint = 0f;
            return;
        }
        _apexPoint = Mathf.InverseLerp(_jumpApexThreshold, 0f, MathF.Abs(Velocity.Y));
        _fallSpeed = _minFallSpeed + (_maxFallSpeed - _minFallSpeed) * _apexPoint;
    }

    private void CalculateGravity()
    {
        if (_colDown)
        {
            if (_currentVerticalSpeed < 0f)
                _currentVerticalSpeed = 0f;
            return;
        }
        var gravity = _endedJumpEarly && _currentVerticalSpeed > 0f ? _fallSpeed * _jumpEndEarlyGravityModifier : _fallSpeed;
        _currentVerticalSpeed -= gravity * Time.deltaTime;
        if (_currentVerticalSpeed < _fallClamp)
            _currentVerticalSpeed = _fallClamp;
    }

    private void CalculateJump()
    {
        // A jump from the ground goes through the buffer: pressing jump stamped the time this frame.
        if ((Input.JumpDown && CanUseCoyote) || HasBufferedJump)
        {
            _currentVerticalSpeed = _jumpHeight;
            _endedJumpEarly = false;
            _coyoteUsable = false;
            _timeLeftGrounded = float.MinValue;
            // The press is spent: a buffered jump fires once, not again in each frame of the buffer.
            jumpPressSpent = true;
            JumpingThisFrame = true;
        }
        else
            JumpingThisFrame = false;

        if (!_colDown && Input.JumpUp && !_endedJumpEarly && Velocity.Y > 0f)
            _endedJumpEarly = true;

        if (_colUp && _currentVerticalSpeed > 0f)
            _currentVerticalSpeed = 0f;
    }

    private void MoveCharacter()
    {
        var start = transform.position;
        RawMovement = new Vector3(_currentHorizontalSpeed, _currentVerticalSpeed, 0f);
        var move = RawMovement * Time.deltaTime;

        if ((_colDown || _bodyCenterDown) && _currentVerticalSpeed <= 0f)
        {
            Debug.Log("???");
            _currentVerticalSpeed = 0f;
            LiftOut();
        }

        var furthest = start + move;
        if (!Overlap(furthest, _groundLayer, out _))
        {
            transform.position += move;
            return;
        }

        if (_freeColliderIterations < 1)
            return;

        // Walk the move in equal steps and stop at the last free one.
        var candidate = transform.position;
        for (var i = 1; i <= _freeColliderIterations; i++)
        {
            var attempt = start + move * Mathf.Clamp01((float)i / _freeColliderIterations);
            attempt.Z = 0f;
            if (Overlap(attempt, _groundLayer, out var hit))
            {
                transform.position = candidate;
                if (i == 1)
                {
                    // Blocked from the very first step: stop a fall that has nothing under it, and
                    // step back from the contact by the length of the move.
                    if (_currentVerticalSpeed < 0f && !_colDown && !_bodyCenterDown && hit.layer != oneWayLayer)
                        _currentVerticalSpeed = 0f;
                    var away = candidate - new Vector3(hit.point, 0f);
                    transform.position = candidate + Normalised(away) * move.Length();
                }
                return;
            }
            candidate = attempt;
        }
        transform.position = candidate;
    }

    /// <summary>Raises the character in small steps until its box is clear of ground and one-way platforms.</summary>
    private void LiftOut()
    {
        var position = transform.position;
        var lifted = position;
        while (Overlap(lifted, _groundLayerWithOneWay, out _))
        {
            var next = lifted + new Vector3(0f, LiftStep, 0f);
            // Far from the origin a step this small no longer changes a float.
            if (next == lifted)
                break;
            lifted = next;
        }
        if (lifted != position)
            transform.position = lifted;
    }

    /// <summary>Whether the character's box, placed at <paramref name="position"/>, shares area with a collider of <paramref name="mask"/>.</summary>
    private bool Overlap(Vector3 position, LayerMask mask, out RaycastHit2D hit)
    {
        var centre = new Vector2(position.X, position.Y) + _characterBounds.center;
        hit = Physics2D.BoxCast(centre, _characterBounds.size, 0f, Vector2.Zero, 0f, mask);
        return hit;
    }

    private static Vector3 Normalised(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
