namespace Roadline.Engine.Physics2D;

/// <summary>The overlap of an earlier <see cref="ITriggerEnter2D"/> ended.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
