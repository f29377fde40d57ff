namespace Armorfield.Engine;

/// <summary>Steps the physics world once per fixed step and raises its contact and trigger callbacks.</summary>
public interface IPhysicsStepper
{
    void Step(float dt);
}

/// <summary>Samples the input devices at the start of a frame.</summary>
public interface IFrameInput
{
    void Sample();
}

/// <summary>Draws the frame: cameras first, then canvases.</summary>
public interface IFrameRenderer
{
    void Render();
}
