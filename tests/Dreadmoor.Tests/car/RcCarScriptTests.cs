using System.Numerics;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.Scenes.MainGame.Car;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Physics;

namespace Dreadmoor.Tests.Car;

/// <summary>The driving step on a small fixture: a floor and the car. The step is called as the engine would, then read at once.</summary>
public class RcCarScriptTests
{
    sealed class Fixture
    {
        public readonly PhysicsRig Rig = new();
        public readonly SceneObject Car;
        public readonly RcCarScript Rc;
        public readonly RigidBody Rb;

        public Fixture(float height = 0)
        {
            Rig.Floor();
            Car = CarStretch.BuildCar(Rig.Scene, null, new Vector3(0, height, 0), 0);
            Rc = Car.Get<RcCarScript>()!;
            Rb = Car.Get<RigidBody>()!;
            Rb.useGravity = height == 0;
            Rig.Run(0.5f);   // settled on its wheels (or hanging where it was put)
        }

        public float H => Rig.Engine.Time.fixedDeltaTime;
        public Vector3 Drive => Car.Forward * Rc.CarSpeed * H;
    }

    [Fact]
    public void Forward_from_rest_sets_the_velocity_to_forward_times_speed_times_step_and_spins_the_wheels()
    {
        var f = new Fixture();
        var tyre = f.Rc.tyres[0]!;
        var before = tyre.LocalRotation;
        f.Rc.moveForward(true);
        f.Rc.onPhysicsTick();
        Assert.True(f.Rc.IsGrounded);
        Assert.True(Vector3.Distance(f.Drive, f.Rb.velocity) < 1e-5f, $"velocity {f.Rb.velocity}, expected {f.Drive}");
        Assert.Equal(f.H * 250f, f.Rc.tyre_Rotation.X, 4);
        Assert.Equal(f.H * 250f * f.H, MathX.Angle(before, tyre.LocalRotation), 2);
    }

    [Theory]
    [InlineData(true, 5.02f, false)]  // at the limit forward waits
    [InlineData(true, 6.5f, false)]
    [InlineData(true, 4.9f, true)]
    [InlineData(false, 6.5f, true)]   // backward has no limit
    public void Forward_waits_at_five_units_a_second_and_backward_never_does(bool forward, float speed, bool drives)
    {
        var f = new Fixture();
        var moving = f.Car.Forward * speed;
        f.Rb.velocity = moving;
        if (forward) f.Rc.moveForward(true); else f.Rc.movebackward(true);
        f.Rc.onPhysicsTick();
        var expected = drives ? (forward ? f.Drive : -f.Drive) : moving;
        Assert.True(Vector3.Distance(expected, f.Rb.velocity) < 1e-4f, $"velocity {f.Rb.velocity}, expected {expected}");
    }

    [Fact]
    public void Steering_at_a_standstill_turns_nothing_but_the_lean_eases_back()
    {
        var f = new Fixture();
        f.Rb.velocity = Vector3.Zero;
        f.Car.Rotation = MathX.Euler(0, 30, 10);
        f.Rc.moveleft(true);
        f.Rc.onPhysicsTick();
        var e = f.Car.EulerAngles;
        Assert.Equal(30f, e.Y, 2);
        Assert.InRange(e.Z, 9f, 9.9f);   // eased twice by the step's length
    }

    [Fact]
    public void Steering_while_moving_yaws_by_turn_speed_and_leans_the_car_over()
    {
        var f = new Fixture();
        // Set level: which way the car tips a fraction of a degree as it settles on its four balls differs from
        // one test process to the next, and the lean eases a tilt back in the same step.
        f.Car.Rotation = MathX.Euler(0, 30, 0);
        f.Rb.velocity = f.Car.Forward * 3f;
        float s = f.Rb.velocity.Length();
        f.Rc.moveRight(true);
        f.Rc.onPhysicsTick();
        var e = f.Car.EulerAngles;
        Assert.Equal(f.Rc.TurnSpeed * f.H * s, MathX.DeltaAngle(30, e.Y), 2);
        // Leant by 2.5 × h × s degrees the other way from a left turn.
        Assert.Equal(-2.5f * f.H * s, MathX.DeltaAngle(0, e.Z), 3);
    }

    [Fact]
    public void With_its_wheels_off_the_floor_the_pedals_do_nothing_steering_still_works_and_reset_lifts_it_once()
    {
        var f = new Fixture(height: 1f);
        f.Rb.velocity = new Vector3(0, 0, 1f);
        f.Rc.moveForward(true);
        f.Rc.moveleft(true);
        f.Rc.onPhysicsTick();
        Assert.False(f.Rc.IsGrounded);
        Assert.Equal(new Vector3(0, 0, 1f), f.Rb.velocity);
        Assert.True(f.Car.EulerAngles.Y > 180f, "steering turned the car in the air");

        float y = f.Car.Position.Y;
        f.Rc.resetCar();
        f.Rc.resetCar();
        f.Rc.onPhysicsTick();
        Assert.Equal(y + 2f, f.Car.Position.Y, 4);
        f.Rc.onPhysicsTick();
        Assert.Equal(y + 2f, f.Car.Position.Y, 4);
        Assert.False(f.Rc.ResetPending);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Letting_go_of_a_pedal_stops_the_motor_and_pressing_again_does_not_start_it(bool forward)
    {
        var f = new Fixture();
        var motor = f.Car.Get<AudioSource>()!;
        Action<bool> pedal = forward ? f.Rc.moveForward : f.Rc.movebackward;
        motor.Play();
        pedal(true);
        Assert.True(motor.isPlaying);
        pedal(false);
        Assert.False(motor.isPlaying);
        pedal(true);
        Assert.False(motor.isPlaying);
    }
}
