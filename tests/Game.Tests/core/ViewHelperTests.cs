using System.Numerics;
using CardHall.Engine;
using CardHall.Engine.Scene;
using CardHall.Engine.UI;
using Core.Util;

namespace CardHall.Game.Tests.Core
{
    [Collection("GameState")]
    public class ViewHelperTests
    {
        private static (GameObject button, Text caption) ButtonWithCaption()
        {
            var button = new GameObject("btnOk");
            var caption = new GameObject("Text", button).AddComponent<Text>();
            caption.text = "old";
            return (button, caption);
        }

        [Fact]
        public void SetText_sets_the_first_childs_label_and_treats_null_as_empty()
        {
            var (button, caption) = ButtonWithCaption();
            Utils.SetText(button, "Đồng ý");
            Assert.Equal("Đồng ý", caption.text);
            Utils.SetText(button, null);
            Assert.Equal("", caption.text);
        }

        [Fact]
        public void SetText_changes_nothing_without_children_or_without_a_label_on_the_first_child()
        {
            var lone = new GameObject("lone");
            Utils.SetText(lone, "x");   // nothing to set, and no failure
            Utils.SetText((GameObject?)null, "x");

            var button = new GameObject("btn");
            new GameObject("icon", button).AddComponent<Image>();
            var second = new GameObject("Text", button).AddComponent<Text>();
            second.text = "kept";
            Utils.SetText(button, "x");
            Assert.Equal("kept", second.text);
        }

        [Fact]
        public void LoadSprite_gives_the_name_of_a_painted_picture_and_null_otherwise()
        {
            var runtime = new Runtime();
            runtime.Install();
            runtime.Pictures.Register("avatar3", 8, 8, _ => { });
            Assert.Equal("avatar3", Utils.LoadSprite("avatar3"));
            Assert.Null(Utils.LoadSprite("avatar9"));
            Assert.Null(Utils.LoadSprite(""));
        }

        [Fact]
        public void CreateObjectFromPrefab_places_a_fresh_unrotated_copy_at_the_world_position()
        {
            var runtime = new Runtime();
            runtime.Install();
            var template = new Template("xucxac", () =>
            {
                var o = new GameObject("xucxac");
                o.rect.Anchor(0, 1);                 // off-centre anchors must not shift the landing point
                o.rect.anchoredPosition = new Vector2(30, -40);
                o.rect.rotationZ = 45;
                return o;
            });

            var a = Utils.CreateObjectFromPrefab(template, 12.5f, -80f);
            var b = Utils.CreateObjectFromPrefab(template, 0f, 0f);

            Assert.NotSame(a, b);
            Assert.Same(runtime.World.SceneRoot, a.parent);
            Assert.Equal(0f, a.rect.rotationZ);
            Assert.Equal(12.5f, a.rect.WorldPosition.X, 3);
            Assert.Equal(-80f, a.rect.WorldPosition.Y, 3);
            Assert.Equal(Vector2.Zero, b.rect.WorldPosition);
        }
    }
}
