using System.Numerics;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Scenes.MainGame.Car;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Physics;

namespace Dreadmoor.Tests.Car;

/// <summary>The driving step on a small fixture: a floor and the car.</summary>
public class RcCarScriptTests
{
    sealed class Fixture
    {
        public readonly PhysicsRig Rig = new();
        public readonly SceneObject Car;
        public readonly RcCarScript Rc;
        public readonly RigidBody Rb;

        public Fixture(float yaw = 0)
        {
            Rig.Floor();
            Car = CarStretch.BuildCar(Rig.Scene, null, Vector3.Zero, yaw);
            Rc = Car.Get<RcCarScript>()!;
            Rb = Car.Get<RigidBody>()!;
            Rig.Run(0.5f);   // settled on its wheels
        }

        public float H => Rig.Engine.Time.fixedDeltaTime;
    }
}
