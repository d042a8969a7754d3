// CameraController: a free camera flown with the keyboard axes, Q and E moving it back and forth.
namespace Wavebreaker.Game;

public class CameraController : Component
{
    public float speed = 6f;
    public Vector3 moveDirection;
    public CharacterController? characterController;

    public override void Start() => characterController = GetComponent<CharacterController>();

    public override void Update()
    {
        float zoom = Input.GetKey(KeyCode.Q) ? -1f : Input.GetKey(KeyCode.E) ? 1f : 0f;
        moveDirection = new Vector3(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), zoom);
        moveDirection = transform.TransformDirection(moveDirection) * speed;
        characterController?.Move(moveDirection * Time.deltaTime);
    }
}
