using System.Numerics;
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Game;

/// <summary>
/// Draws the spin wheel's turn: the pieces' wedges turn with it, their pictures and owned marks ride around the
/// hub, and the spin button pulses while it invites a spin.
/// </summary>
public class WheelFace : Component
{
    public SpinWheel? wheel;
    /// <summary>One wedge per piece, in piece order.</summary>
    public UiImage[] wedges = Array.Empty<UiImage>();
    /// <summary>Things that ride on the wheel, each over the middle of its piece at its distance from the hub.</summary>
    public UiRect[] riders = Array.Empty<UiRect>();
    public int[] riderPiece = Array.Empty<int>();
    public float[] riderRadius = Array.Empty<float>();
    public UiRect? spinButton;
    public Animator? spinButtonAnimator;
    public float pulse = 0.06f;

    private float _drawnAngle = float.NaN;
    private Vector2 _buttonSize;
    private float _pulseClock;

    protected override void OnFirstFrame()
    {
        if (spinButton != null) _buttonSize = spinButton.size;
        Turn();
    }

    protected override void OnFrame()
    {
        Turn();
        if (spinButton == null) return;
        bool juicy = spinButtonAnimator != null && spinButtonAnimator.GetBool(Demo.JuiciButton);
        _pulseClock = juicy ? _pulseClock + Time.deltaTime : 0f;
        float s = 1f + pulse * MathF.Sin(_pulseClock * 5f) * (juicy ? 1f : 0f);
        spinButton.size = _buttonSize * s;
    }

    private void Turn()
    {
        if (wheel == null || wheel.angle == _drawnAngle) return;
        _drawnAngle = wheel.angle;
        float step = wheel.pieceAngle;
        for (int i = 0; i < wedges.Length; i++)
        {
            wedges[i].angle = i * step + _drawnAngle;
            wedges[i].sweep = step;
        }
        int n = Math.Min(riders.Length, Math.Min(riderPiece.Length, riderRadius.Length));
        for (int i = 0; i < n; i++)
        {
            float a = ((riderPiece[i] + 0.5f) * step + _drawnAngle) * Mathx.Deg2Rad;
            riders[i].position = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * riderRadius[i];
        }
    }
}
