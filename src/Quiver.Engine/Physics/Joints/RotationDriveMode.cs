namespace Quiver.Engine.Physics;

/// <summary>How a <see cref="ConfigurableJoint"/> drives its rotation.</summary>
public enum RotationDriveMode
{
    /// <summary>Twist about the joint's X axis by <see cref="ConfigurableJoint.AngularXDrive"/>, swing by <see cref="ConfigurableJoint.AngularYZDrive"/>.</summary>
    XAndYZ,

    /// <summary>The whole rotation at once along the shortest arc, by <see cref="ConfigurableJoint.SlerpDrive"/>.</summary>
    Slerp,
}
