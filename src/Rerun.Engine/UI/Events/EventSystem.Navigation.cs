/*
 * Turns one step of keyboard and pad state into events for the selected object. ProcessNavigation
 * runs after the pointer events and after the selection has been brought inside the input's owner.
 * It first offers the selection an update event, and a handler that uses it ends the pass;
 * otherwise a direction, Tab, submit and cancel are handled in that order, each acting on the
 * selection the earlier ones left. RepeatedDirection carries its timing from step to step in
 * heldDirection and nextRepeat.
 */
using System.Numerics;
using Rerun.Engine.Inputs;
using Rerun.Engine.Scene;

namespace Rerun.Engine.UI;

// Keyboard and game pad: moves along navigation links with key repeat, Tab order, submit and cancel.
public sealed partial class EventSystem
{
    private readonly AxisEventData axisData;
    private MoveDirection heldDirection = MoveDirection.None;
    /// <summary>
    /// In seconds of unscaled time; it has meaning only while heldDirection is not None.
    /// </summary>
    private double nextRepeat;

    private void ProcessNavigation(InputState input)
    {
        var sel = currentSelectedGameObject;
        if (sel != null && !sel.activeInHierarchy)
            sel = null;
        if (sel != null)
        {
            // The same event object serves every step, so a "used" mark left from earlier would
            // look as if this selection had kept the keys.
            baseData.Reset();
            ExecuteEvents.Execute(sel, baseData, ExecuteEvents.updateSelectedHandler);
            // A focused text field keeps the keys to itself.
            if (baseData.used)
            {
                // Forgetting the hold makes a direction still down when the keys are released to
                // navigation count as a new press, with the full delay before it repeats.
                heldDirection = MoveDirection.None;
                return;
            }
        }
        if (!sendNavigationEvents)
            return;

        var direction = RepeatedDirection(input);
        if (direction != MoveDirection.None)
        {
            // With nothing shown selected, the press only picks a starting point and does not also
            // move.
            if (sel == null)
                SelectFirst();
            else
            {
                // Reset clears just the "used" mark, so the direction and the vector are both
                // written for each move.
                axisData.Reset();
                axisData.moveDir = direction;
                axisData.moveVector = direction switch
                {
                    MoveDirection.Left => -Vector2.UnitX,
                    MoveDirection.Right => Vector2.UnitX,
                    MoveDirection.Up => Vector2.UnitY,
                    _ => -Vector2.UnitY,
                };
                ExecuteEvents.Execute(sel, axisData, ExecuteEvents.moveHandler);
            }
        }

        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            var next = NextInTabOrder(currentSelectedGameObject?.GetComponent<Selectable>(), back);
            if (next != null)
                SetSelectedGameObject(next.gameObject);
        }

        // Read again because a move handler or Tab may have changed the selection in this step.
        sel = currentSelectedGameObject;
        // Submit and cancel are the world's virtual buttons, so a game's rebinding reaches its menus too.
        var map = world.Service<InputMap>();
        if (map.WentDown(input, InputMap.Submit))
        {
            if (sel != null)
            {
                baseData.Reset();
                ExecuteEvents.Execute(sel, baseData, ExecuteEvents.submitHandler);
            }
        }
        if (map.WentDown(input, InputMap.Cancel))
        {
            if (sel != null)
            {
                baseData.Reset();
                ExecuteEvents.ExecuteHierarchy(sel, baseData, ExecuteEvents.cancelHandler);
            }
            // Runs even when a cancel handler took the event or nothing is selected.
            onCancel?.Invoke();
        }
    }

    private void SelectFirst()
    {
        var first = firstSelectedGameObject;
        if (first.IsAlive() && first!.activeInHierarchy && InputReaches(first.transform))
            SetSelectedGameObject(first);
    }

    /// <summary>The direction held now, reported on its first step and then at the repeat rate.</summary>
    private MoveDirection RepeatedDirection(InputState input)
    {
        var x = 0f;
        var y = 0f;
        if (input.GetKey(Key.Left) || input.GetPadButton(PadButton.DPadLeft))
            x -= 1f;
        if (input.GetKey(Key.Right) || input.GetPadButton(PadButton.DPadRight))
            x += 1f;
        if (input.GetKey(Key.Up) || input.GetPadButton(PadButton.DPadUp))
            y += 1f;
        if (input.GetKey(Key.Down) || input.GetPadButton(PadButton.DPadDown))
            y -= 1f;
        // Opposite keys cancel to zero, so the stick is read both when no key is down and when
        // left and right are held together.
        if (x == 0f && y == 0f)
        {
            var stick = input.leftStick;
            if (MathF.Abs(stick.X) >= StickThreshold)
                x = MathF.Sign(stick.X);
            if (MathF.Abs(stick.Y) >= StickThreshold)
                y = MathF.Sign(stick.Y);
        }
        // Each axis is -1, 0 or 1 here, so a diagonal ties and goes sideways: up with right gives
        // Right.
        var direction = x == 0f && y == 0f ? MoveDirection.None
            : MathF.Abs(x) >= MathF.Abs(y) ? (x < 0f ? MoveDirection.Left : MoveDirection.Right)
            : (y > 0f ? MoveDirection.Up : MoveDirection.Down);

        var now = world.clock.unscaledTime;
        if (direction == MoveDirection.None)
        {
            heldDirection = MoveDirection.None;
            return MoveDirection.None;
        }
        if (direction != heldDirection)
        {
            heldDirection = direction;
            nextRepeat = now + repeatDelay;
            return direction;
        }
        // The small tolerance keeps a rounding error in the clock from pushing a due repeat to the
        // next step.
        if (now + 1e-6 < nextRepeat)
            return MoveDirection.None;
        // Counted from now, so a long step yields one move and no burst. With the defaults, a
        // press at 0 s moves at about 0, 0.5, 0.6 and 0.7 s. The lower bound avoids dividing by
        // zero.
        nextRepeat = now + 1.0 / Math.Max(0.01f, inputActionsPerSecond);
        return direction;
    }

    /// <summary>
    /// The next (or previous) navigable selectable in tree order, wrapping round; the first when none is given.
    /// Only the controls the input reaches take part.
    /// </summary>
    private Selectable? NextInTabOrder(Selectable? from, bool back)
    {
        var candidates = new List<Selectable>();
        foreach (var s in selectables)
        {
            // The starting control is kept even if it no longer qualifies, since its place in the
            // order decides which comes next.
            if (s == from || (s.IsInteractable() && s.navigation.mode != Navigation.Mode.None && s.gameObject.activeInHierarchy && InputReaches(s)))
                candidates.Add(s);
        }
        if (candidates.Count == 0)
            return null;
        candidates.Sort(TreeOrder);
        var at = from == null ? -1 : candidates.IndexOf(from);
        if (at < 0)
            return back ? candidates[^1] : candidates[0];
        // Adding the count less one steps back without a negative index: from 0 of 3, (0 + 2) % 3
        // gives 2, the last.
        var next = candidates[(at + (back ? candidates.Count - 1 : 1)) % candidates.Count];
        return next == from ? null : next;
    }

    /// <summary>Orders by canvas drawing order, then depth-first sibling order.</summary>
    private static int TreeOrder(Selectable a, Selectable b) => CompareDrawOrder(a.transform, b.transform);
}
