using Sundown.Engine;

namespace CoreGame
{
    /// A trader on the scrolling ground whose touch opens the weapon shop, once per seller. Touching
    /// it does not hurt.
    public sealed class Seller : Enemy
    {
        public override void OnFinishSpawn()
        {
            TakeControlFromAgent();
            _controller?.EnablePrimaryCollider(true);
        }

        public override void HandleInput()
        {
            MoveWithMap();
            if (IsOutOfBottomCamera(Transform.Position)) Dead();
        }

        /// Only the player's touch counts; the collider goes off so the shop opens once.
        public override void HandleCollider(Collider collider)
        {
            if (collider == null || collider.GameObject.GetComponentInParent<PlayerController>() == null) return;
            var body = _controller?.PrimaryCollider;
            if (body != null && !body.Enabled) return;
            GUIManager.Instance?.OpenPanel(GUIManager.Panel.SellerShop);
            _controller?.EnablePrimaryCollider(false);
        }
    }
}
