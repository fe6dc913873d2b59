namespace Vexilla.Game;

/// <summary>A press effect: the target grows from its rest scale to its pressed scale while the pointer is down on it.</summary>
public class ButtonScale : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Transform _tfTarget;
    /// <summary>x: the rest scale; y: the pressed scale.</summary>
    public Vector2 _scaleValue = new(1f, 1.1f);
    /// <summary>Scale units per second.</summary>
    public float _scaleSpeed = 1f;
    public bool _isDown;
    Tween _tween;

    protected override void Awake()
    {
        if (_tfTarget == null) _tfTarget = transform;
        _tfTarget.localScale = new Vector3(_scaleValue.X, _scaleValue.X, _scaleValue.X);
    }

    public void OnPointerDown(PointerEventData e)
    {
        _isDown = true;
        ScaleTo(_scaleValue.Y);
    }

    public void OnPointerUp(PointerEventData e)
    {
        _isDown = false;
        ScaleTo(_scaleValue.X);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (_isDown) ScaleTo(_scaleValue.X);
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (_isDown) ScaleTo(_scaleValue.Y);
    }

    void ScaleTo(float scale)
    {
        _tween?.Kill();
        _tween = null;
        float distance = Math.Abs(scale - _tfTarget.localScale.X);
        // A speed of 0 (or nonsense) would make the time infinite: the scale then changes at once.
        if (!(_scaleSpeed > 0) || float.IsInfinity(_scaleSpeed) || !float.IsFinite(distance / _scaleSpeed))
        {
            _tfTarget.localScale = new Vector3(scale, scale, scale);
            return;
        }
        _tween = _tfTarget.TweenScale(scale, distance / _scaleSpeed).SetEase(Ease.Linear);
    }

    protected override void OnDestroy() => _tween?.Kill();
}
