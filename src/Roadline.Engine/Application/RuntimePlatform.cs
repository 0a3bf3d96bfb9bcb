/*
 * Tells apart three desktop and two mobile platforms, numbered from 0 in order.
 */
namespace Roadline.Engine.Application;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
