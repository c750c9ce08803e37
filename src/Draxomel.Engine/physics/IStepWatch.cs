namespace Draxomel.Engine.Physics;

/// <summary>Looks at a scene's physics world on either side of its step (<see cref="PhysicsWorld.Watch"/>).</summary>
internal interface IStepWatch
{
    void BeforeStep();

    void AfterStep();
}
