namespace Armorfield.Game;

/// <summary>Turns the free finger's drag over the screen into a two-axis input (the mouse is finger 0).</summary>
public class kx_TouchPad : Behaviour
{
    static kx_TouchPad? instance;

    public static kx_TouchPad? Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive) instance = GameObject.FindObjectOfType<kx_TouchPad>();
            return instance;
        }
    }

    static kx_TouchPad() => World.Resetting += () => instance = null;

    /// <summary>The free finger's movement this frame, in screen pixels.</summary>
    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        int finger = kx_TouchHelper.GetUsableTouch();
        if (finger < 0)
        {
            // Nothing is dragging: a drag cut off without its last frame must not keep turning the view.
            Horizontal = Vertical = 0f;
            return;
        }
        foreach (var touch in Input.Touches)
        {
            if (touch.FingerId != finger) continue;
            if (touch.Phase == TouchPhase.Moved)
            {
                Horizontal = touch.DeltaPosition.X;
                Vertical = touch.DeltaPosition.Y;
            }
            else
            {
                Horizontal = Vertical = 0f;
            }
            return;
        }
    }

    /// <summary>The drag scaled by the sensitivity and the frame time.</summary>
    public Vector2 GetInput(float sensitivity)
    {
        float dt = Time.DeltaTime;
        return new Vector2(Horizontal * sensitivity * dt, Vertical * sensitivity * dt);
    }
}
